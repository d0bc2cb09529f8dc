using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>
/// The two-player play area: player 1's side at the bottom, player 2's at the top turned half round for
/// the player across the table; the boards arrive from the placing panels. Also the match's result panel.
/// </summary>
internal static class MatchPlayScreen
{
    public static void Build(MatchScene scene)
    {
        var ui = scene.Ui;
        var area = UiKit.Group(scene.Root, "GamePlayPanel");
        MatchKit.Backdrop(area, "Backdrop", MatchScreens.PlayTop, MatchScreens.PlayBottom);
        var turns = area.Add<DuzirPlayerTurn>();
        scene.Turns = turns;
        ui.GamePlayPanel = area;

        // A board keeps its turn on the way in (SwitchBoard), so player 1's slot sits turned half round:
        // player 2's panel hands over a board that faces player 1, which the slot's turn and the panel's
        // own half turn bring back upright.
        scene.Player1Slot = Side(area, "Player1Side", 480, 0, 180, 1, MatchArt.Player1Colour, turns, scene.Rows1);
        scene.Player2Slot = Side(area, "Player2Side", -480, 180, 0, 2, MatchArt.Player2Colour, turns, scene.Rows2);

        var middle = UiKit.Image(area, "MiddleBar", CommonArt.White, 0, 0, 1080, 110, new Colour(16, 12, 40, 230));
        MatchKit.HomeButton(middle.Actor, -460, 0).OnClick.Bind(ui.BackHome);
        MatchKit.RoundButton(middle.Actor, "HelpButton", "?", 460, 0, Palette.Sky).OnClick.Bind(ui.TutorialBtnClick);
        MatchScreens.WithOutline(UiKit.Text(middle.Actor, "Versus", "VS", 0, -2, 200, 90, 56, Palette.Gold, bold: true));

        turns.BombExplosion = MatchKit.Blast(area, "BombExplosion", MatchArt.Burst, Palette.Accent, MatchSounds.Explosion);
        turns.ResultPanel = ResultPanel(area, scene);
        ui.ResultPanel = turns.ResultPanel;
        area.SetActive(false);
    }

    private static Actor Slot(Actor side, float rotation)
    {
        var slot = new Actor(side.World, "BoardSlot", side);
        slot.Rect.Centre(0, -90, 600, 600);
        slot.Rect.LocalRotation = rotation;
        return slot;
    }

    // One player's half: the turn plate and glow, the row of lives or finds, the bar, the board's slot and,
    // above the board, the waiting shade and the turn text. Returns the slot.
    private static Actor Side(Actor area, string name, float y, float rotation, float slotRotation, int player, Colour colour, DuzirPlayerTurn turns, SideRows rows)
    {
        var side = new Actor(area.World, name, area);
        side.Rect.Centre(0, y, 1080, 960);
        side.Rect.LocalRotation = rotation;
        MatchKit.Decor(side, "Plate", CommonArt.Panel, 0, 10, 1040, 880, new Colour(18, 14, 46, 200));
        var plate = MatchKit.Decor(side, "TurnPlate", CommonArt.Panel, 0, 10, 1040, 880, Colour.Lerp(colour, Colour.Black, 0.35f));
        plate.Enabled = false;
        var glow = MatchKit.Decor(side, "Highlight", MatchArt.Glow, 0, 10, 1070, 910, Palette.Gold).Actor;
        glow.SetActive(false);

        var name1 = UiKit.Text(side, "Name", "PLAYER " + player, -300, 280, 380, 60, 40, Colour.White, bold: true);
        name1.Align = TextAlign.Left;
        var hint = UiKit.Text(side, "Hint", "searches Player " + (player == 1 ? 2 : 1) + "'s hiding places", -290, 326, 400, 50, 30, new Colour(255, 255, 255, 225));
        hint.Align = TextAlign.Left;

        rows.LivesRow = MatchKit.LivesRow(side, "Lives", 250, 300, colour, "P" + player, rows.Lives);
        rows.FindsRow = MatchKit.FindsRow(side, "Finds", 250, 300, rows.Finds);
        rows.FindsRow.SetActive(false);
        rows.Fill = MatchKit.ProgressBar(side, "Progress", 40, 410, 900, Palette.Leaf);

        var slot = Slot(side, slotRotation);
        var wait = MatchKit.Decor(side, "Waiting", CommonArt.Panel, 0, 10, 1040, 880, new Colour(0, 0, 0, 90)).Actor;
        var ribbon = MatchKit.Decor(side, "TurnText", CommonArt.Panel, 0, -90, 720, 170, Palette.Gold);
        MatchScreens.WithOutline(UiKit.Text(ribbon.Actor, "Text", "Your turn!", 0, -4, 680, 140, 88, Colour.White, bold: true));
        ribbon.Actor.SetActive(false);

        if (player == 1)
        {
            turns.Player1Panel = plate;
            turns.highlight1 = glow;
            turns.active1 = wait;
            turns.tunrtxt1 = ribbon.Actor;
        }
        else
        {
            turns.Player2Panel = plate;
            turns.highlight2 = glow;
            turns.active2 = wait;
            turns.tunrtxt2 = ribbon.Actor;
        }

        return slot;
    }

    // Two result halves, each facing its player, with the score, the crown and the celebration.
    private static Actor ResultPanel(Actor area, MatchScene scene)
    {
        var panel = UiKit.Backdrop(area, "ResultPanel", new Colour(10, 8, 30, 215)).Actor;
        var result = panel.Add<Duzir_Conclusion>();
        var celebration = new Actor(area.World, "Celebration", panel);
        celebration.Rect.Stretch();
        MatchKit.Decor(celebration, "Rays", MatchArt.Rays, 0, 0, 2200, 2200, new Colour(255, 220, 120, 255));
        var confetti = MatchKit.Blast(celebration, "Confetti", MatchArt.Spark, Palette.Gold, MatchSounds.Win);
        confetti.SetActive(true);
        celebration.SetActive(false);
        result.Celebraions = celebration;

        for (var player = 1; player <= 2; player++)
        {
            var half = new Actor(area.World, "Player" + player + "Result", panel);
            half.Rect.Centre(0, player == 1 ? 480 : -480, 1080, 960);
            half.Rect.LocalRotation = player == 1 ? 0 : 180;
            var card = UiKit.Card(half, "Card", 0, 60, 760, 520).Actor;
            UiKit.Text(card, "Name", "PLAYER " + player, 0, -170, 600, 80, 56, player == 1 ? Palette.SkyDark : Palette.BerryDark, bold: true);
            var icon = UiKit.Image(card, "Icon", MatchArt.Heart, -110, 40, 150, 150);
            var score = UiKit.Text(card, "Score", "X 0", 90, 40, 260, 140, 96, Palette.Ink, bold: true);
            // The crown and its word sit above the card, clear of the player's name.
            var crown = MatchKit.Decor(half, "Crown", MatchArt.Crown, 0, -370, 220, 176).Actor;
            UiKit.Text(crown, "Text", "WINNER", 0, 115, 300, 60, 44, Palette.Gold, bold: true).Outline = new Colour(0, 0, 0, 120);
            crown.SetActive(false);
            if (player == 1)
            {
                result.score1 = score;
                result.crown1 = crown;
                scene.ResultIcon1 = icon;
            }
            else
            {
                result.score2 = score;
                result.crown2 = crown;
                scene.ResultIcon2 = icon;
            }
        }

        MatchKit.HomeButton(panel, -460, 0).OnClick.Bind(scene.Ui.BackHome);
        panel.SetActive(false);
        return panel;
    }
}
