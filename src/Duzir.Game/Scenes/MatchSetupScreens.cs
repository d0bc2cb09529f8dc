/*
 * Builds the three screens a two-player match passes through before play and wires the steps
 * between them. A tap on the game-type screen dresses the later screens for that type, then the
 * tutorial leads to player 1's placing panel, player 2's placing panel, the coin and finally the
 * play screen. The steps are chained by button and confirm handlers that switch panels on and off,
 * with MatchScene carrying the references. MatchPlayScreen.Build must run first, because the board
 * slots, the side rows and the result icons are read from the scene while these screens are being
 * built.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Duzir.Game.Art;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;

namespace Duzir.Game.Scenes;

/// <summary>The two-player set-up: the game-type screen, the bomb-placing phase and the coin.</summary>
internal static class MatchSetupScreens
{
    /// <summary>
    /// The position in this table is the game type's number throughout the class: it picks the
    /// texts, the button's place and the value given to the chooser. Type 0 is treated as the bomb
    /// game wherever a type is tested, so reordering the rows changes behaviour. Each row needs at
    /// least one pair, since Pairs[0] is read for the button and for the closing effect.
    /// </summary>
    private static readonly (string Title, string Text, string Items, (Sprite P1, Sprite P2)[] Pairs)[] GameTypes =
    [
        ("Bomb Blast", "Every bomb you open costs a life.", "bombs", [(MatchArt.Bomb("blue", MatchArt.Player1Colour), MatchArt.Bomb("red", MatchArt.Player2Colour))]),
        ("Gem Hunt", "Find the gems your rival hid.", "gems", [(MatchArt.Gem("sapphire", Palette.Sky), MatchArt.Gem("ruby", Palette.Berry)), (MatchArt.Gem("emerald", Palette.Leaf), MatchArt.Gem("amber", Palette.Gold))]),
        ("Fruit Raid", "Find the fruit your rival hid.", "fruit", [(MatchArt.Cherry, MatchArt.Lemon), (MatchArt.Lemon, MatchArt.Cherry)]),
    ];

    /// <summary>The placing header of <paramref name="player"/> in game type <paramref name="type"/>.</summary>
    public static string PlacingTitle(int type, int player) => $"Player {player}: hide 3 {GameTypes[type].Items}";

    /// <summary>The placing tutorial's title in game type <paramref name="type"/>.</summary>
    public static string TutorialTitle(int type) => "Hide your " + GameTypes[type].Items;

    private static string TutorialText(int type)
    {
        // Only the rule sentence and the item word vary. Type 1, for example, gives "Player 1
        // hides 3 gems in Player 2's board" and the rule about finds counting for the rival.
        var items = GameTypes[type].Items;
        var rule = type == 0 ? "Each one your rival opens costs them a life." : "Each one your rival finds counts for them.";
        return $"Player 1 hides 3 {items} in Player 2's board, then Player 2 hides 3 in Player 1's.\n\n{rule} No peeking!\n\nA coin then decides who opens first.";
    }

    // The placing phase and the end of the match speak of what this game type hides: its texts, and the
    // end's burst (a blast for bombs, a shower of sparkles around the hidden item for the hunts).
    private static void DressForType(MatchScene scene, int type)
    {
        // The labels are found by path, so the names here must match those given in TrapPhase and
        // PlacingPanel. A renamed actor raises no error: its lookup gives null and the old text
        // stays.
        var trap = scene.Root.Find("TrapPanel");
        for (var player = 1; player <= 2; player++)
        {
            if (trap?.Find($"Player{player}Selection/Title")?.Get<Label>() is { } title)
            {
                title.Text = PlacingTitle(type, player);
            }
        }

        if (trap?.Find("TutorialPanel/Card/Title")?.Get<Label>() is { } tutorialTitle)
        {
            tutorialTitle.Text = TutorialTitle(type);
        }

        if (trap?.Find("TutorialPanel/Card/Text")?.Get<Label>() is { } tutorialText)
        {
            tutorialText.Text = TutorialText(type);
        }

        // Both the bomb and the hunt values are written on every choice, so picking Bomb Blast
        // after a hunt brings back the burst picture, colour, spark size and sound.
        if (scene.Turns?.BombExplosion is { } end)
        {
            var bombs = type == 0;
            if (end.Find("Picture")?.Get<Picture>() is { } picture)
            {
                // The hunts show player 1's item of the first pair: the sapphire for type 1, the
                // cherry for type 2.
                picture.Sprite = bombs ? MatchArt.Burst : GameTypes[type].Pairs[0].P1;
            }

            if (end.Get<Duzir.Engine.Animation.BurstEffect>() is { } burst)
            {
                burst.Colour = bombs ? Palette.Accent : type == 1 ? Palette.Sky : Palette.Leaf;
                burst.SparkSize = bombs ? 0.06f : 0.09f;
            }

            if (end.Get<Duzir.Engine.Audio.SoundSource>() is { } sound)
            {
                sound.Clip = bombs ? MatchSounds.Explosion : MatchSounds.Win;
            }
        }
    }

    public static void Build(MatchScene scene)
    {
        // The order matters: the last placing confirm opens the coin panel, and the game-type
        // panel needs the trap panel as well as the two boards that TrapPhase stores in the scene.
        var coin = CoinPanel(scene);
        var trap = TrapPhase(scene, coin);
        GameTypePanel(scene, trap);
    }

    private static void GameTypePanel(MatchScene scene, Actor trap)
    {
        var panel = UiKit.Group(scene.Root, "GameTypePanel");
        MatchKit.Backdrop(panel, "Backdrop", MatchScreens.PlayTop, MatchScreens.PlayBottom);
        MatchScreens.Title(panel, "Choose a game", -700, 96);
        // The boards and icons are copied from the scene at this moment, so a later change to the
        // scene's properties would not reach the chooser.
        var chooser = panel.Add<Duzir_GameType>(g =>
        {
            g.Trappanel = trap;
            g.Duzir_Player1Board = scene.TwoPlayerBoard1;
            g.Duzir_Player2Board = scene.TwoPlayerBoard2;
            g.Result1 = scene.ResultIcon1;
            g.Result2 = scene.ResultIcon2;
        });

        for (var i = 0; i < GameTypes.Length; i++)
        {
            var (title, text, _, pairs) = GameTypes[i];
            var entry = new LevelName();
            foreach (var (p1, p2) in pairs)
            {
                entry.PairElements.Add(new pairSprites { pair1 = p1, pair2 = p2 });
            }

            // Entries are added in table order, so LevelName[i] and the index passed on the click
            // mean the same game type.
            chooser.LevelName.Add(entry);
            // The centres fall at y -330, 30 and 390; with buttons 300 high that leaves a gap of
            // 60 between them.
            var button = UiKit.Button(panel, "GameType" + i, string.Empty, 0, -330 + (i * 360), 900, 300, Palette.UnderWhiteText(i == 0 ? Palette.Accent : i == 1 ? Palette.Sky : Palette.Leaf, 4.6));
            // The pair sits at the left, clear of the words beside it.
            MatchKit.Decor(button.Actor, "Pair1", pairs[0].P1, -345, -10, 140, 140);
            MatchKit.Decor(button.Actor, "Pair2", pairs[0].P2, -245, 20, 140, 140);
            var caption = MatchScreens.WithOutline(UiKit.Text(button.Actor, "Title", title, 135, -50, 580, 100, 70, Colour.White, bold: true));
            caption.Align = TextAlign.Left;
            var line = UiKit.Text(button.Actor, "Text", text, 135, 50, 580, 80, 36, Colour.White);
            line.Align = TextAlign.Left;
            // A for loop has one variable shared by all its closures, so handlers using i would
            // all see 3, past the end of the table. The copy gives each button its own number.
            var index = i;
            button.OnClick.Bind(() =>
            {
                DressForType(scene, index);
                chooser.AssignTypeFromSender(index);
                // The result shows lives beside a heart, finds beside the found item.
                if (index == 0)
                {
                    // Set after AssignTypeFromSender, because the chooser holds the same two
                    // pictures; the heart then stands whatever the call did to them.
                    SetSprite(scene.ResultIcon1, MatchArt.Heart);
                    SetSprite(scene.ResultIcon2, MatchArt.Heart);
                }

                panel.SetActive(false);
            });
        }

        MatchKit.HomeButton(panel, -450, -860).OnClick.Bind(scene.Ui.BackHome);
        // MatchScreens.OpenMode shows this panel for mode 2 through this field; if it were null,
        // the menu would close with nothing opened in its place.
        scene.Ui.GameTypePanel = panel;
        panel.SetActive(false);
    }

    private static void SetSprite(Picture? picture, Sprite sprite)
    {
        if (picture is not null)
        {
            picture.Sprite = sprite;
        }
    }

    private static Actor TrapPhase(MatchScene scene, Actor coin)
    {
        var trap = UiKit.Group(scene.Root, "TrapPanel");
        MatchKit.Backdrop(trap, "Backdrop", MatchScreens.PlayTop, MatchScreens.PlayBottom);
        var phase = trap.Add<TrapPanel>();

        // Each player hides bombs in the other's board, which faces the hider while the bombs go in. The
        // confirm turns it half round, out of sight, so that it arrives in the play area facing the player
        // who will search it (the board keeps its turn on the way in).
        var p1 = PlacingPanel<Duzir_Player1StrategyPanel, Duzir_Player2Board>(trap, "Player1Selection", 1, 0, scene.Player2Slot, scene.Rows2, out var board2);
        // Types, slot and rows are crossed on purpose: player 2's panel fills player 1's board,
        // which goes with player 1's slot and rows. The panel is turned by 180 so that it faces
        // player 2 at the top of the table.
        var p2 = PlacingPanel<Duzir_Player2StrategyPanel, Duzir_Player1Board>(trap, "Player2Selection", 2, 180, scene.Player1Slot, scene.Rows1, out var board1);
        scene.TwoPlayerBoard1 = board1;
        scene.TwoPlayerBoard2 = board2;
        p1.ConfirmBtnPress.Bind(() =>
        {
            // Turn the board first, then swap the panels, so that player 2's panel appears only
            // once player 1's is hidden.
            TurnToSearcher(p1);
            p1.Actor.SetActive(false);
            p2.Actor.SetActive(true);
        });
        p2.ConfirmBtnPress.Bind(() =>
        {
            TurnToSearcher(p2);
            trap.SetActive(false);
            coin.SetActive(true);
        });

        var tutorial = MatchKit.Overlay(trap, "TutorialPanel", 900, 1060, out var card);
        // The texts start as those of type 0; DressForType replaces them when a game is chosen.
        UiKit.Text(card, "Title", TutorialTitle(0), 0, -410, 800, 100, 70, Palette.Ink, bold: true);
        var text = UiKit.Text(card, "Text", TutorialText(0), 0, -20, 780, 600, 44);
        text.Fit = TextFit.Wrap;
        var ok = UiKit.Button(card, "OkButton", "Got it", 0, 410, 380, 130, Palette.Leaf);
        // The OK click has two handlers: this one tells the phase that the tutorial is done, the
        // next swaps the tutorial for player 1's placing panel.
        ok.OnClick.Bind(phase.CompleteTutorial);
        ok.OnClick.Bind(() =>
        {
            tutorial.SetActive(false);
            p1.Actor.SetActive(true);
        });

        phase.TutorialPanel = tutorial;
        phase.player1Selection = p1.Actor;
        phase.player2Selection = p2.Actor;
        scene.Ui.TrapPanel = trap;
        scene.Ui.Player1StrategyPanel = p1.Actor;
        scene.Ui.Player2StrategyPanel = p2.Actor;
        trap.SetActive(false);
        return trap;
    }

    private static void TurnToSearcher(Duzir_StrategyPanel panel)
    {
        // The board's parent is the Stage made in PlacingPanel, so the board itself keeps its own
        // rotation. The value is assigned, not added, so a second call leaves it at 180. For
        // player 2's panel, 180 plus the stage's 180 makes a full turn, upright for player 1; for
        // player 1's, 0 plus 180 faces player 2.
        if (panel.Board?.Parent is { } stage)
        {
            stage.Rect.LocalRotation = 180;
        }
    }

    /// <summary>
    /// Builds one player's placing screen and returns it hidden, with the board handed out
    /// separately. The player number is the one who hides; the slot, the rows and TBoard must
    /// belong to the rival, who will search that board.
    /// </summary>
    private static TPanel PlacingPanel<TPanel, TBoard>(Actor trap, string name, int player, float rotation, Actor? slot, SideRows rows, out TBoard board)
        where TPanel : Duzir_StrategyPanel, new()
        where TBoard : Duzir_Board, new()
    {
        var panel = UiKit.Group(trap, name);
        panel.Rect.LocalRotation = rotation;
        var colour = player == 1 ? MatchArt.Player1Colour : MatchArt.Player2Colour;
        var rival = player == 1 ? 2 : 1;
        MatchScreens.Title(panel, PlacingTitle(0, player), -760, 76).Colour = Colour.Lerp(colour, Colour.White, 0.45f);
        UiKit.Text(panel, "Hint", "in Player " + rival + "'s board. Player " + rival + ", look away!", 0, -660, 960, 70, 40, new Colour(255, 255, 255, 200));

        var stage = new Actor(trap.World, "Stage", panel);
        stage.Rect.Centre(0, -60, 700, 700);
        // A lambda cannot capture an out parameter, so the board is kept in a local for the
        // initialiser below and then copied to board.
        var placed = MatchKit.Board<TBoard>(stage, "Board", 0, 0, 196, 18, player, placing: true);
        // Hands over the rows and bar of the play screen's side as they are now, so that side must
        // already be built.
        rows.HandTo(placed);
        board = placed;

        var fillTrack = UiKit.Image(panel, "BombBar", CommonArt.Bar, 0, 420, 700, 56, new Colour(20, 16, 44, 170));
        var fill = UiKit.Image(fillTrack.Actor, "Fill", CommonArt.Bar, 0, 0, 684, 40, Palette.Accent);
        // The fill is 684 by 40 inside a 700 by 56 track, which leaves a rim of 8 all round;
        // horizontal mode lets it grow sideways with the count.
        fill.FillMode = FillMode.Horizontal;
        var count = MatchScreens.WithOutline(UiKit.Text(panel, "Count", "0/3", 0, 520, 400, 100, 76, Colour.White, bold: true));
        var confirm = UiKit.Button(panel, "ConfirmButton", "Done", 0, 700, 460, 150, Palette.Leaf, 64);

        var strategy = panel.Add<TPanel>(p =>
        {
            p.ConfirmBtn = confirm;
            p.fillbar = fill;
            p.BombsToPlaceTxt = count;
            p.Board = placed.Actor;
            p.ParentPanel = slot;
        });
        confirm.OnClick.Bind(strategy.OnConfirmButtonPress);
        panel.SetActive(false);
        return strategy;
    }

    /// <summary>
    /// Builds the coin screen and its one-way sequence: Toss starts the flips, the animator's
    /// finish event shows the decision, and Start opens the play screen and begins the turns.
    /// </summary>
    private static Actor CoinPanel(MatchScene scene)
    {
        var panel = UiKit.Group(scene.Root, "CoinPanel");
        MatchKit.Backdrop(panel, "Backdrop", MatchScreens.PlayTop, MatchScreens.PlayBottom);
        var title = MatchScreens.Title(panel, "Who opens first?", -640, 88);
        for (var player = 1; player <= 2; player++)
        {
            var x = player == 1 ? -260 : 260;
            MatchKit.Decor(panel, "Face" + player, MatchArt.CoinFace(player), x, -420, 150, 150);
            UiKit.Text(panel, "Player" + player, "Player " + player, x, -310, 360, 70, 44, Colour.Lerp(player == 1 ? MatchArt.Player1Colour : MatchArt.Player2Colour, Colour.White, 0.4f), bold: true);
        }

        var coinImage = UiKit.Image(panel, "Coin", MatchArt.CoinFace(1), 0, 130, 400, 400);
        var spin = coinImage.Actor.Add<Duzir.Engine.Animation.Animator>(a => a.Clip = MatchKit.CoinSpin);
        var coin = coinImage.Actor.Add<Duzir_CoinDecision>(c =>
        {
            c.Coin = spin;
            c.title = title;
            c.player1side = MatchArt.CoinFace(1);
            c.player2side = MatchArt.CoinFace(2);
        });

        var toss = UiKit.Button(panel, "TossButton", "Toss the coin", 0, 560, 620, 160, Palette.Accent, 64);
        var start = UiKit.Button(panel, "StartButton", "Start", 0, 560, 620, 160, Palette.Leaf, 72);
        // Start has the same place and size as Toss, so only one of them may be active at a time.
        start.Actor.SetActive(false);

        // The tap throws the coin; it lands (the decision) once the flips are over.
        var rest = coinImage.Actor.Rect.AnchoredPosition;
        // The toss moves the coin, so its resting position is read beforehand, both to build the
        // flips and to put the coin back afterwards.
        var flips = MatchKit.CoinToss(rest, MatchArt.CoinFace(1), MatchArt.CoinFace(2));
        toss.OnClick.Bind(() =>
        {
            // Hidden at once, so that a second tap cannot restart the flips in mid-air.
            toss.Actor.SetActive(false);
            title.Text = "Heads or tails...";
            spin.Play(flips);
        });
        spin.OnFinished.Bind(() =>
        {
            // Must come before the title is set, which reads the static player1Turn flag and has
            // to agree with the face shown.
            coin.ShowDecision();
            coinImage.Actor.Rect.LocalScale = Vec2.One; // show the face whole
            coinImage.Actor.Rect.AnchoredPosition = rest;
            title.Text = Duzir_CoinDecision.player1Turn ? "Player 1 opens first!" : "Player 2 opens first!";
            start.Actor.SetActive(true);
        });
        start.OnClick.Bind(() =>
        {
            panel.SetActive(false);
            // The panel and the turns are looked up at the click. The play panel carries the turn
            // component, so it is made active before Starts is called on it.
            scene.Ui.GamePlayPanel?.SetActive(true);
            scene.Turns?.Starts();
        });

        panel.SetActive(false);
        return panel;
    }
}
