/*
 * Assembles the start-up scene: a canvas with a sky backdrop, a splash group and a consent group,
 * plus separate root actors for the controller, the game id and the consent test device. Build
 * creates both groups first, then hands them to the controller and binds the two consent buttons
 * to its methods. Both groups leave their builders switched off, so nothing but the backdrop shows
 * until one is activated.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Game.AdsData.AdsScenes.SplashScripts;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>
/// Build index 0: the first-run consent card and the splash loader. Both start hidden; the consent
/// controller shows one of them at its first frame, so the splash never starts loading behind the card.
/// </summary>
public static class StartupSceneBuilder
{
    /// <summary>The identifier the start-up scene logs and stores.</summary>
    public const string GameIdentifier = "duzir-5127436";

    /// <summary>Seconds the splash bar takes to fill.</summary>
    public const float SplashDuration = 3f;

    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Root(world, "Canvas");
        UiKit.Backdrop(canvas, "Background", Colour.White, ShellArt.Sky);
        var splash = BuildSplash(canvas);
        var consent = BuildConsent(canvas, out var ok, out var privacy);

        // The controller sits on its own root actor, outside both hidden groups, so switching
        // either group off does not switch it off too. It needs both groups and both buttons,
        // hence its place after the two builders.
        var controller = new Actor(world, "ConsentController").Add<AdsConsentFirstController>();
        controller.userSplash = splash;
        controller.consentadPanel = consent;
        controller.PrivacyLink = GameOptions.Of(world).PrivacyPolicyUrl;
        ok.OnClick.Bind(controller.Okbutton);
        privacy.OnClick.Bind(controller.PrivacyOpen);

        new Actor(world, "GameId").Add<GameId>().gameid = GameIdentifier;
        new Actor(world, "GDPRS").Add<GDPRS>().TestDeviceHashedId = GameOptions.Of(world).ConsentTestDeviceId;
    }

    private static Actor BuildSplash(Actor canvas)
    {
        var splash = UiKit.Group(canvas, "Splash");
        var logo = UiKit.Image(splash, "Logo", ShellArt.Logo, 0, -380, 520, 520);
        logo.PreserveAspect = true;
        var title = UiKit.Text(splash, "Title", "Duzir", 0, -20, 900, 240, 210, Palette.Gold, bold: true);
        title.Outline = new Colour(120, 60, 10, 160);
        UiKit.Text(splash, "Tagline", "Find the Quibs. Dodge the bombs!", 0, 120, 900, 70, 50, Palette.Panel);
        UiKit.Text(splash, "Loading", "Loading...", 0, 560, 600, 70, 44, Palette.Panel);
        // Adds the bar and the loader, then switches the splash off, which is why no SetActive
        // call follows here. The bar is centred at y = 640, under the "Loading..." label at 560,
        // since y grows downwards. Activating the splash starts the fill.
        ShellWidgets.GameSceneLoader(splash, 640, 760, SplashDuration);
        return splash;
    }

    private static Actor BuildConsent(Actor canvas, out Engine.Ui.PushButton ok, out Engine.Ui.PushButton privacy)
    {
        var consent = UiKit.Group(canvas, "Consent");
        var logo = UiKit.Image(consent, "Logo", ShellArt.Logo, 0, -600, 340, 340);
        logo.PreserveAspect = true;
        // Centred at y = 160 and 1000 high, the card spans -340 to 660, leaving 90 units below the
        // logo, which ends at -430. Positions of the card's children count from the card's centre,
        // not the canvas's.
        var card = UiKit.Card(consent, "Card", 0, 160, 920, 1000).Actor;
        UiKit.Text(card, "Title", "Welcome to Duzir!", 0, -370, 780, 120, 80, Palette.Ink, bold: true);
        UiKit.Text(card, "Message",
            "Duzir is free to play thanks to ads. We use some data from your device to show them and to make the game better.",
            0, -160, 780, 240, 48, Palette.Ink);
        UiKit.Text(card, "Agree", "By tapping OK you agree to our privacy policy.", 0, 20, 780, 100, 42, Palette.Muted);
        privacy = UiKit.Button(card, "PrivacyButton", "Privacy Policy", 0, 170, 560, 120, Palette.Sky, 48);
        ok = UiKit.Button(card, "OkButton", "OK, LET'S PLAY", 0, 350, 680, 170, Palette.Leaf, 66);
        consent.SetActive(false);
        return consent;
    }
}
