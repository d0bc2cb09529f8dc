using Duzir.Engine.Core;

namespace Duzir.Game.Scenes;

/// <summary>The shell's screens of the game scene: the menu behind the match, the panels in front of it.</summary>
public static class ShellScreens
{
    /// <summary>Screens drawn behind the match (the menu).</summary>
    public static void BuildBack(Actor canvas)
    {
        UiKit.Backdrop(canvas, "Background", Art.Palette.Dusk);
    }

    /// <summary>Panels drawn in front of the match (settings, rate-us, no-internet, loading).</summary>
    public static void BuildFront(Actor canvas)
    {
    }

    /// <summary>Wires references into the match once every screen exists.</summary>
    public static void Wire(Actor canvas)
    {
    }
}
