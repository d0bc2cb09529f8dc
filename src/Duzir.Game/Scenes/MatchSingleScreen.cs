/*
 * Builds the single-play panel under the scene's root and leaves it hidden. The board receives the
 * lives and progress widgets through a SideRows, while SinglePlayerGamePlay receives the tutorial,
 * the two blasts and the result overlay. Finally the panel and its result are stored on the UI
 * manager, where ShellMenuModes.Wire later looks them up to add stars, a video button and the
 * rectangle's shutdown, so this must run before it.
 */
using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>Single play: one board with three random bombs, lives, progress, the tutorial and the result.</summary>
internal static class MatchSingleScreen
{
    public static void Build(MatchScene scene)
    {
        var ui = scene.Ui;
        // ProfileScreen.Wire finds this panel by its name and places the player's picture just
        // above "Backdrop"; if the panel's name changes, the picture and name label are silently
        // left out.
        var panel = UiKit.Group(scene.Root, "GamePlayPanelSingle");
        MatchKit.Backdrop(panel, "Backdrop", MatchScreens.PlayTop, MatchScreens.PlayBottom);
        MatchScreens.Title(panel, "Single play", -800, 80);
        UiKit.Text(panel, "Hint", "Eat 6 Quibs before 3 bombs get you.", 0, -710, 960, 70, 42, new Colour(255, 255, 255, 210));

        var rows = new SideRows();
        rows.LivesRow = MatchKit.LivesRow(panel, "Lives", 0, -570, Palette.Accent, "ME", rows.Lives);
        rows.Fill = MatchKit.ProgressBar(panel, "Progress", 20, -440, 900, Palette.Leaf);
        var board = MatchKit.Board<Duzir_Player1Board>(panel, "Board", 0, -100, 165, 18, 0, placing: false); // clear of the medium rectangle below
        board.BombSprite = MatchArt.Bomb("dark", Palette.Ink);
        // The row widgets are assigned before this call, so the board gets a filled set.
        rows.HandTo(board);
        MatchKit.HomeButton(panel, -450, -860).OnClick.Bind(ui.BackHome);

        var flow = panel.Add<SinglePlayerGamePlay>();
        // Starts disabled. ShellMenuModes looks for this component on the panel itself and
        // disables it again when the result or the loading cover comes up.
        panel.Add<ShowMediumRectangle>(m => m.Enabled = false);

        var tutorial = MatchKit.Overlay(panel, "TutorialPanel", 900, 1000, out var card);
        UiKit.Text(card, "Title", "How to play", 0, -380, 800, 100, 72, Palette.Ink, bold: true);
        // The counts six and three are plain text, here and in the hint above, so a change to the
        // rules has to be repeated in both.
        var text = UiKit.Text(card, "Text", "Three bombs hide under the tiles.\n\nOpen tiles to eat Quibs: six fill your bar and win.\n\nEach bomb costs a life, and you have three.", 0, -20, 780, 560, 44);
        text.Fit = TextFit.Wrap;
        var play = UiKit.Button(card, "PlayButton", "Let's go", 0, 380, 420, 140, Palette.Leaf);
        play.OnClick.Bind(flow.CompleteTutorial);
        play.OnClick.Bind(() => tutorial.SetActive(false));

        flow.TutorialPanel = tutorial;
        flow.BombExplosion = MatchKit.Blast(panel, "BombExplosion", MatchArt.Burst, Palette.Accent, MatchSounds.Explosion);
        flow.victoryParticles = MatchKit.Blast(panel, "Victory", CommonArt.StarShape, Palette.Gold, MatchSounds.Eat);
        flow.ResultPanel = ResultPanel(panel, ui);
        ui.GamePlayPanelSingle = panel;
        ui.SinglePlayerResultPanel = flow.ResultPanel;
        panel.SetActive(false);
    }

    private static Actor ResultPanel(Actor panel, Duzir_UIManager ui)
    {
        var result = MatchKit.Overlay(panel, "ResultPanel", 860, 1100, out var card);
        var conclusion = result.Add<Duzir_Conclusion>();
        // Created before the title picture, so the rays are drawn behind the trophy.
        var celebration = new Actor(panel.World, "Celebration", card);
        celebration.Rect.Stretch();
        MatchKit.Decor(celebration, "Rays", MatchArt.Rays, 0, -130, 840, 840, new Colour(255, 200, 90, 255));
        celebration.SetActive(false);
        conclusion.Celebraions = celebration;
        conclusion.playertitle = UiKit.Image(card, "Title", MatchArt.Trophy, 0, -220, 380, 380);
        conclusion.title1 = MatchArt.Trophy;
        conclusion.title2 = MatchArt.Burst;
        // Both outcomes occupy the same spot on the card, so only one may be switched on at a
        // time.
        conclusion.winsound = Outcome(card, "WinSound", "You win!", Palette.LeafDark, MatchSounds.Win);
        conclusion.failsound = Outcome(card, "FailSound", "Bombed out!", Palette.BerryDark, MatchSounds.Fail);
        // ShellMenuModes adds a video button centred at 250 and 110 high, covering 195 to 305. The
        // outcome text ends at 165 and this button starts at 330, which leaves room for it.
        UiKit.Button(card, "HomeButton", "Home", 0, 400, 420, 140, Palette.Accent).OnClick.Bind(ui.BackHome);
        return result;
    }

    // The outcome's words ride on its sound's object, which the result switches on.
    private static SoundSource Outcome(Actor card, string name, string text, Colour colour, SoundClip clip)
    {
        var label = UiKit.Text(card, name, text, 0, 100, 760, 130, 96, colour, bold: true);
        var sound = label.Actor.Add<SoundSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnEnable = true;
        });
        label.Actor.SetActive(false);
        return sound;
    }
}
