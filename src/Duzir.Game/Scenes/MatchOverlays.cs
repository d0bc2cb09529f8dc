/*
 * Builds the match's shared effects and the panels that lie over its play screens, and stores each
 * one in a field of the scene's Duzir_UIManager, through which other code reaches them.
 * MatchScreens.Build calls BuildEffects before the play screens are built and Build after them, so
 * these overlays are the last children added under the root. SidePanel and Message are the
 * factories Build uses for panels that share a shape.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;

namespace Duzir.Game.Scenes;

/// <summary>The match screen's effects, icon templates, ad-break overlay, messages and side panels.</summary>
internal static class MatchOverlays
{
    /// <summary>The four reusable cell effects and the two icon templates.</summary>
    public static void BuildEffects(MatchScene scene)
    {
        var ui = scene.Ui;
        var effects = UiKit.Group(scene.Root, "Effects");
        ui.clickparticle = MatchKit.Effect(effects, "ClickEffect", Colour.White, 8, 0.9f, MatchSounds.Click);
        ui.eatableparticle = MatchKit.Effect(effects, "EatEffect", Palette.Leaf, 14, 1.3f, MatchSounds.Eat);
        ui.Bombparticle = MatchKit.Effect(effects, "ExplosionEffect", Palette.Accent, 20, 1.8f, MatchSounds.Explosion);
        ui.Correctparticle = MatchKit.Effect(effects, "FindEffect", Palette.Gold, 16, 1.5f, MatchSounds.Eat);

        // Templates sit under a hidden holder; their copies land active under the cells.
        var templates = UiKit.Group(scene.Root, "Templates");
        templates.SetActive(false);
        ui.bombIcon = MatchKit.Decor(templates, "BombIcon", MatchArt.Bomb("dark", Palette.Ink), 0, 0, 150, 150).Actor;
        ui.QuibIcon = MatchKit.Decor(templates, "QuibIcon", MatchArt.Quib, 0, 0, 140, 140).Actor;
    }

    /// <summary>Panels drawn above the play screens.</summary>
    public static void Build(MatchScene scene)
    {
        var ui = scene.Ui;
        var root = scene.Root;

        ui.TutorialPanel = MatchKit.Overlay(root, "HowToPlay", 900, 1000, out var card);
        UiKit.Text(card, "Title", "How to play", 0, -390, 800, 100, 72, Palette.Ink, bold: true);
        var help = UiKit.Text(card, "Text", "Take turns opening one cell of your board.\n\nA Quib fills your bar.\n\nIn Bomb Blast a bomb costs a life; in the hunts each hidden item is a find.\n\nThe match ends when a counter runs out or after 17 openings.", 0, 0, 780, 620, 44);
        help.Fit = TextFit.Wrap;
        var close = UiKit.Button(card, "CloseButton", "OK", 0, 380, 360, 130, Palette.Leaf);
        // The handler reads ui.TutorialPanel at the click, not at build time, so it hides
        // whichever panel the field holds then.
        close.OnClick.Bind(() => ui.TutorialPanel.SetActive(false));

        ui.ChallengePanel = SidePanel(root, "ChallengePanel", "Challenge");
        ui.PredictionPanel = SidePanel(root, "PredictionPanel", "Prediction");

        // No button is added to this overlay, so hiding it is up to the code that shows it through
        // ui.AdBreak.
        ui.AdBreak = MatchKit.Overlay(root, "AdBreak", 760, 420, out var adCard);
        UiKit.Text(adCard, "Title", "Ad break", 0, -80, 700, 110, 76, Palette.Ink, bold: true);
        UiKit.Text(adCard, "Text", "The match goes on in a moment.", 0, 60, 700, 80, 42, Palette.Muted);

        ui.MessagePredictions = Message(root, "MessagePredictions", "Prediction mode unlocked!", -620);
        ui.MessageBottleGame = Message(root, "MessageBottleGame", "Challenge mode unlocked!", -480);
    }

    private static Actor SidePanel(Actor root, string name, string title)
    {
        var panel = MatchKit.Overlay(root, name, 860, 600, out var card);
        UiKit.Text(card, "Title", title, 0, -150, 760, 110, 76, Palette.Ink, bold: true);
        // The handler captures the local panel, so each side panel's Back button hides only its
        // own panel.
        UiKit.Button(card, "BackButton", "Back", 0, 170, 360, 130, Palette.Sky).OnClick.Bind(() => panel.SetActive(false));
        return panel;
    }

    private static Actor Message(Actor root, string name, string text, float y)
    {
        var toast = UiKit.Image(root, name, CommonArt.Panel, 0, y, 860, 150, Palette.Gold);
        // Lets taps through to the controls underneath; otherwise the 860 by 150 strip would block
        // them while the message shows.
        toast.CatchesPointer = false;
        // The star spans x -400 to -300 and the text box -290 to 390, so widening either one makes
        // them overlap.
        MatchKit.Decor(toast.Actor, "Star", CommonArt.StarShape, -350, 0, 100, 100);
        UiKit.Text(toast.Actor, "Text", text, 50, -4, 680, 110, 50, Palette.Ink, bold: true);
        // Starts hidden. The star and text are children of the returned actor, so one SetActive on
        // it shows or hides the whole message.
        toast.Actor.SetActive(false);
        return toast.Actor;
    }
}
