using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>Pieces the shell's screens share: modal cards, round icon buttons, the close button and bars.</summary>
internal static class ShellWidgets
{
    /// <summary>
    /// A hidden full-screen panel: a shade that stops presses behind it and a card with a title. Returns the
    /// panel; the card is its child "Card".
    /// </summary>
    public static Actor Modal(Actor canvas, string name, float width, float height, string title, out Actor card)
    {
        var panel = UiKit.Group(canvas, name);
        UiKit.Backdrop(panel, "Shade", Palette.Shade);
        card = UiKit.Card(panel, "Card", 0, 0, width, height).Actor;
        UiKit.Text(card, "Title", title, 0, (-height / 2) + 110, width - 320, 120, 78, Palette.Ink, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A round close button in the card's top-right corner that hides <paramref name="panel"/>.</summary>
    public static PushButton CloseButton(Actor card, Actor panel)
    {
        var size = card.Rect.SizeDelta;
        var button = IconButton(card, "CloseButton", ShellArt.CloseIcon, (size.X / 2) - 80, (-size.Y / 2) + 80, 110, Palette.Berry);
        button.OnClick.Bind(() => panel.SetActive(false));
        return button;
    }

    /// <summary>A round coloured button with a white icon.</summary>
    public static PushButton IconButton(Actor parent, string name, Sprite icon, float x, float y, float size, Colour colour)
    {
        var disc = UiKit.Image(parent, name, CommonArt.ButtonShape, x, y, size, size, colour);
        var button = disc.Actor.Add<PushButton>();
        var glyph = UiKit.Image(disc.Actor, "Icon", icon, 0, -4, size * 0.72f, size * 0.72f);
        glyph.CatchesPointer = false;
        glyph.PreserveAspect = true;
        return button;
    }

    /// <summary>A progress bar (a dark track and a gold fill that grows from the left); returns the fill.</summary>
    public static Picture Bar(Actor parent, string name, float x, float y, float width, float height)
    {
        var track = UiKit.Image(parent, name, CommonArt.Bar, x, y, width, height, new Colour(0, 0, 0, 90));
        var fill = UiKit.Image(track.Actor, "Fill", CommonArt.Bar, 0, 0, width - 12, height - 12, Palette.Gold);
        fill.FillMode = FillMode.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// A hidden loading screen: a bar at (0, <paramref name="barY"/>) that fills over
    /// <paramref name="seconds"/> each time <paramref name="screen"/> is switched on, then loads the game scene.
    /// </summary>
    public static void GameSceneLoader(Actor screen, float barY, float barWidth, float seconds)
    {
        var loader = screen.Add<DummySplashLoading>();
        loader.fillImage = Bar(screen, "Bar", 0, barY, barWidth, 60);
        loader.loadingDuration = seconds;
        loader.sceneIndex = GameSetup.GameScene;
        screen.SetActive(false);
    }
}
