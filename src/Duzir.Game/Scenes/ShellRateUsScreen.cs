/*
 * Builds the rate-us panel hidden under the canvas and returns it. A Duzir_RateUs component on the
 * panel receives the sprites, the star arrays and the submit button, while submitting and the
 * close button both just switch the panel off, so it can be shown again.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>The rate-us panel: five tappable stars and a submit button that closes the panel.</summary>
internal static class ShellRateUsScreen
{
    public const int StarCount = 5;

    public static Actor Build(Actor canvas)
    {
        var panel = ShellWidgets.Modal(canvas, "RateUs", 920, 900, "Enjoying Duzir?", out var card);
        UiKit.Text(card, "Message", "Tap a star to tell us how you like it.", 0, -220, 760, 90, 46, Palette.Ink);

        var rate = panel.Add<Duzir_RateUs>();
        rate.starEmpty = ShellArt.StarEmpty;
        rate.starFilled = ShellArt.StarFilled;
        rate.starButtons = new PushButton[StarCount];
        rate.starImages = new Picture[StarCount];
        var stars = UiKit.Group(card, "Stars");
        for (var i = 0; i < StarCount; i++)
        {
            // The offset (i - 2) * 160 centres exactly five stars, at x = -320, -160, 0, 160 and
            // 320; another StarCount needs another middle index.
            var star = UiKit.Image(stars, "Star" + (i + 1), ShellArt.StarEmpty, (i - 2) * 160, -40, 150, 150);
            rate.starImages[i] = star;
            rate.starButtons[i] = star.Actor.Add<PushButton>();
        }

        rate.submitButton = UiKit.Button(card, "SubmitButton", "SUBMIT", 0, 220, 540, 150, Palette.Accent, 64);
        rate.onSubmit.Bind(() => panel.SetActive(false));
        ShellWidgets.CloseButton(card, panel);
        return panel;
    }
}
