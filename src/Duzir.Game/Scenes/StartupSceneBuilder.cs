using Duzir.Engine.Core;
using Duzir.Engine.Ui;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>Build index 0: the first-run consent panel and the splash loader.</summary>
public static class StartupSceneBuilder
{
    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        var canvas = UiKit.Root(world, "Canvas");
        UiKit.Backdrop(canvas, "Background", Palette.Night);
        UiKit.Text(canvas, "Title", "Duzir", 0, -200, 900, 240, 180, Palette.Gold, bold: true);
    }
}
