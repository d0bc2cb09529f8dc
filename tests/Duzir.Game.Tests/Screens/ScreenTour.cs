using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;

namespace Duzir.Game.Tests.Screens;

/// <summary>
/// Every screen a player meets, each reached on a fresh headless host by the presses a player makes. Checks
/// over a screen look at everything drawn then, so elements other screens add are checked too.
/// </summary>
public static class ScreenTour
{
    private const string Match = "Canvas/Match";
    private const string Trap = Match + "/TrapPanel";
    private const string Play = Match + "/GamePlayPanel";
    private const string Single = Match + "/GamePlayPanelSingle";
    private const string Menu = "Canvas/Menu";

    private static readonly Dictionary<string, Func<HeadlessHost>> Screens = new()
    {
        ["consent"] = () => Startup(consent: false),
        ["splash"] = () => Startup(consent: true),
        ["profile-first-run"] = () => Game(profileSet: false),
        ["menu"] = () => Game(),
        ["menu-modes"] = () => Modes(unlocked: false),
        ["menu-modes-unlocked"] = () => Modes(unlocked: true),
        ["challenge"] = () => Pressed(Modes(unlocked: true), Menu + "/Modes/ChallengePlay"),
        ["settings"] = () => Pressed(Game(), Menu + "/SettingsButton"),
        ["rate-us"] = () => Pressed(Game(), Menu + "/RateButton"),
        ["profile"] = () => Pressed(Game(), Menu + "/ProfilePic"),
        ["no-internet"] = NoInternet,
        ["game-type"] = () => Pressed(Game(), Menu + "/TwoPlayerButton"),
        ["placing-tutorial"] = () => Pressed(Pressed(Game(), Menu + "/TwoPlayerButton"), Match + "/GameTypePanel/GameType1"),
        ["placing-1"] = () => Placing(2, bombs: 2),
        ["placing-2"] = () => Placing(0, bombs: 3, secondBombs: 1),
        ["coin"] = () => Coin(tossed: false),
        ["coin-landed"] = () => Coin(tossed: true),
        ["play"] = PlayStarted,
        ["how-to-play"] = () => Pressed(PlayStarted(), Play + "/MiddleBar/HelpButton"),
        ["ad-break"] = AdBreak,
        ["result"] = TwoPlayerResult,
        ["single-tutorial"] = () => Pressed(Game(), Menu + "/SingleButton"),
        ["single"] = SinglePlay,
        ["single-won"] = () => SingleEnd(win: true),
        ["single-lost"] = () => SingleEnd(win: false),
        ["loading"] = () => Pressed(TwoPlayerResult(), Play + "/ResultPanel/HomeButton"),
    };

    /// <summary>The screens' names, as test rows.</summary>
    public static TheoryData<string> Names => [.. Screens.Keys];

    /// <summary>Opens the screen called <paramref name="name"/> on a new host.</summary>
    public static HeadlessHost Open(string name) => Screens[name]();

    private static HeadlessHost NewHost(bool profileSet = true, bool consent = true)
    {
        // Match flags are static and outlive a scene (and a host in this process).
        Duzir_ModeSelection.TwoPlayer = false;
        DuzirPlayerTurn.Player1Turn = false;
        DuzirPlayerTurn.Player2Turn = false;
        DuzirPlayerTurn.MatchStart = false;
        Duzir_CoinDecision.player1Turn = false;
        MenuSelection.IsStart = false;
        var host = new HeadlessHost(configure: w => GameSetup.Install(w));
        if (profileSet)
        {
            host.World.Prefs.SetInt("ProfileSet", 1);
            host.World.Prefs.SetString("PlayerName", "Maximiliana Ñúñe");
        }

        if (consent)
        {
            host.World.Prefs.SetInt("ConsentAd", 1);
        }

        return host;
    }

    private static HeadlessHost Startup(bool consent)
    {
        var host = NewHost(consent: consent);
        host.Load(GameSetup.StartupScene);
        host.Frames(3);
        return host;
    }

    private static HeadlessHost Game(bool profileSet = true)
    {
        var host = NewHost(profileSet);
        host.Load(GameSetup.GameScene);
        host.Frames(3);
        return host;
    }

    // The menu after the first selection: the extra modes, locked or open, and the stars.
    private static HeadlessHost Modes(bool unlocked)
    {
        var host = NewHost();
        MenuSelection.IsStart = true;
        host.World.Prefs.SetInt(StarEconomy.StarsKey, 12);
        if (unlocked)
        {
            host.World.Prefs.SetInt(Main.ChallengeKey, 1);
            host.World.Prefs.SetInt(Main.PredictionKey, 1);
        }

        host.Load(GameSetup.GameScene);
        host.Frames(3);
        return host;
    }

    private static HeadlessHost Pressed(HeadlessHost host, string path)
    {
        Assert.True(host.Click(path), "The press did not reach " + path);
        host.Frames(3);
        return host;
    }

    private static HeadlessHost NoInternet()
    {
        var host = Game();
        host.SetReachability(NetworkReach.None);
        host.RunFor(2f);
        return host;
    }

    private static HeadlessHost Placing(int type, int bombs, int secondBombs = -1)
    {
        var host = Game();
        host.World.Prefs.SetInt(TrapPanel.TutorialKey, 1);
        Pressed(host, Menu + "/TwoPlayerButton");
        Pressed(host, $"{Match}/GameTypePanel/GameType{type}");
        for (var i = 0; i < bombs; i++)
        {
            Pressed(host, $"{Trap}/Player1Selection/Stage/Board/Cell{i}");
        }

        if (secondBombs >= 0)
        {
            Pressed(host, Trap + "/Player1Selection/ConfirmButton");
            for (var i = 0; i < secondBombs; i++)
            {
                Pressed(host, $"{Trap}/Player2Selection/Stage/Board/Cell{i}");
            }
        }

        return host;
    }

    private static HeadlessHost Coin(bool tossed)
    {
        var host = Placing(1, bombs: 3, secondBombs: 3);
        Pressed(host, Trap + "/Player2Selection/ConfirmButton");
        host.RunFor(0.2f);
        if (tossed)
        {
            Pressed(host, Match + "/CoinPanel/TossButton");
            Assert.True(host.RunUntil(() => host.Get(Match + "/CoinPanel/StartButton").IsActiveInScene, 3f));
        }

        return host;
    }

    private static HeadlessHost PlayStarted()
    {
        var host = Coin(tossed: true);
        Pressed(host, Match + "/CoinPanel/StartButton");
        host.RunFor(1.2f);
        return host;
    }

    private static HeadlessHost AdBreak()
    {
        var host = PlayStarted();
        host.Get(Match + "/AdBreak").SetActive(true);
        host.Frames(2);
        return host;
    }

    private static HeadlessHost TwoPlayerResult()
    {
        var host = PlayStarted();
        for (var turn = 0; turn < 40 && !host.Get(Play + "/ResultPanel").IsActiveInScene; turn++)
        {
            if (!host.RunUntil(() => DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn || host.Get(Play + "/ResultPanel").IsActiveInScene, 6f))
            {
                break;
            }

            if (DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn)
            {
                // Player 2 opens the gems player 1 hid; player 1 opens safe cells.
                var player = DuzirPlayerTurn.Player1Turn ? 1 : 2;
                var board = host.Get($"{Play}/Player{player}Side/BoardSlot/Board");
                var cell = board.Children.Select(c => c.Get<Duzir_Block>()).First(b => b is { Checked: false } && b.BombButton == (player == 2));
                host.Click($"{Play}/Player{player}Side/BoardSlot/Board/{cell!.Actor.Name}");
                host.RunFor(0.1f); // a find's reveal
            }
        }

        Assert.True(host.RunUntil(() => host.Get(Play + "/ResultPanel").IsActiveInScene, 6f), "No result.");
        host.Frames(3);
        return host;
    }

    private static HeadlessHost SinglePlay()
    {
        var host = Pressed(Game(), Menu + "/SingleButton");
        if (host.Get(Single + "/TutorialPanel").IsActiveInScene)
        {
            Pressed(host, Single + "/TutorialPanel/Card/PlayButton");
        }

        return host;
    }

    private static HeadlessHost SingleEnd(bool win)
    {
        var host = SinglePlay();
        for (var i = 0; i < 9; i++)
        {
            var path = $"{Single}/Board/Cell{i}";
            if (host.Get(path).Get<Duzir_Block>()!.BombButton != win)
            {
                host.Click(path);
                host.RunFor(0.1f);
            }
        }

        Assert.True(host.RunUntil(() => host.Get(Single + "/ResultPanel").IsActiveInScene, 4f), "No result.");
        host.Frames(3);
        return host;
    }
}
