using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>
/// The loading cover shown on the way back home: it fills its bar, then loads the game scene afresh. Hidden
/// until something switches it on.
/// </summary>
internal static class ShellLoadingScreen
{
    /// <summary>Seconds the cover's bar takes to fill.</summary>
    public const float Duration = 1.5f;

    public static Actor Build(Actor canvas)
    {
        var cover = UiKit.Group(canvas, "Loading");
        UiKit.Backdrop(cover, "Backdrop", Colour.White, ShellArt.Sky);
        var logo = UiKit.Image(cover, "Logo", ShellArt.Logo, 0, -260, 360, 360);
        logo.PreserveAspect = true;
        UiKit.Text(cover, "Text", "Loading...", 0, 40, 800, 100, 64, Palette.Panel, bold: true);
        ShellWidgets.GameSceneLoader(cover, 160, 720, Duration);
        return cover;
    }
}
