using Duzir.Engine.Core;

namespace Duzir.Game.Scenes;

/// <summary>
/// Build index 1: the menu, the match and the panels around it, on one canvas. Screens are built back to
/// front (later siblings draw above earlier ones), then each side wires the references it needs from the
/// other by searching the finished tree.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        var ads = ServiceObjects.BuildAdController(world);
        var canvas = UiKit.Root(world, "Canvas");
        ShellScreens.BuildBack(canvas);
        MatchScreens.Build(canvas);
        ShellScreens.BuildFront(canvas);
        ProfileScreen.Build(canvas);
        ServiceObjects.Build(world, ads);
        MatchScreens.Wire(canvas);
        ShellScreens.Wire(canvas);
        ProfileScreen.Wire(canvas);
        ShellMenuModes.Wire(canvas);
    }
}
