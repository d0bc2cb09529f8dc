using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;

namespace Duzir.Benchmarks;

/// <summary>A screen a player sees, reached on a fresh headless host the way a player reaches it.</summary>
/// <param name="Name">The screen's short name (a benchmark parameter).</param>
/// <param name="Shown">The path whose activity says the screen is up.</param>
/// <param name="Lasts">
/// Seconds the screen stays before it moves on by itself (the splash and the loading cover); zero when it
/// waits for the player.
/// </param>
/// <param name="Open">Reaches the screen on a new host.</param>
public sealed record GameScreen(string Name, string Shown, float Lasts, Func<HeadlessHost> Open)
{
    public override string ToString() => Name;
}

/// <summary>The game's screens and the steps that reach them, by clicks on a headless host.</summary>
public static class GameScreens
{
    public const string Match = "Canvas/Match";
    public const string Trap = Match + "/TrapPanel";
    public const string Play = Match + "/GamePlayPanel";
    public const string Single = Match + "/GamePlayPanelSingle";
    public const string Menu = "Canvas/Menu";

    /// <summary>Frames run on a screen before it counts as steady (first frames, tweens in, one-off work).</summary>
    public const int SettleFrames = 240;

    /// <summary>Frames run on a screen that moves on by itself before it is measured.</summary>
    public const int PassingSettleFrames = 20;

    public static readonly GameScreen[] All =
    [
        new("consent", "Canvas/Consent", 0, () => Startup(consentGiven: false)),
        new("splash", "Canvas/Splash", StartupSceneBuilder.SplashDuration, () => Startup(consentGiven: true)),
        new("menu", Menu, 0, GameScene),
        new("settings", ShellScreens.SettingsPath, 0, () => Clicked(GameScene(), Menu + "/SettingsButton")),
        new("rate-us", "Canvas/RateUs", 0, () => Clicked(GameScene(), Menu + "/RateButton")),
        new("profile", "Canvas/Profile/Setup", 0, () => Clicked(GameScene(), Menu + "/ProfilePic")),
        new("no-internet", "Canvas/NoInternet", 0, NoInternet),
        new("game-type", Match + "/GameTypePanel", 0, () => Clicked(GameScene(), Menu + "/TwoPlayerButton")),
        new("placing", Trap + "/Player1Selection", 0, Placing),
        new("coin", Match + "/CoinPanel", 0, Coin),
        new("play", Play, 0, MidMatch),
        new("result", Play + "/ResultPanel", 0, TwoPlayerResult),
        new("single", Single, 0, SinglePlay),
        new("single-result", Single + "/ResultPanel", 0, SingleResult),
        new("loading", ShellScreens.LoadingPath, 1.5f, Loading), // the cover's bar time,
    ];

    /// <summary>Throws when the frames run on <paramref name="screen"/> took the player somewhere else.</summary>
    public static void CheckStillShown(HeadlessHost host, GameScreen screen)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(screen);
        if (host.World.Find(screen.Shown)?.IsActiveInScene != true)
        {
            throw new InvalidOperationException($"The {screen.Name} screen is no longer shown.");
        }
    }

    /// <summary>A new host with the game installed, as a returning player who has accepted the consent card.</summary>
    public static HeadlessHost NewHost(bool consentGiven = true)
    {
        // Match flags are static and outlive a scene (and a host in this process).
        Duzir_ModeSelection.TwoPlayer = false;
        DuzirPlayerTurn.Player1Turn = false;
        DuzirPlayerTurn.Player2Turn = false;
        DuzirPlayerTurn.MatchStart = false;
        Duzir_CoinDecision.player1Turn = false;
        var host = new HeadlessHost(configure: w => GameSetup.Install(w));
        host.World.Prefs.SetInt("ProfileSet", 1);
        if (consentGiven)
        {
            host.World.Prefs.SetInt("ConsentAd", 1);
        }

        return host;
    }

    private static HeadlessHost Startup(bool consentGiven)
    {
        var host = NewHost(consentGiven);
        host.Load(GameSetup.StartupScene);
        host.Frame();
        return host;
    }

    /// <summary>The game scene's menu.</summary>
    public static HeadlessHost GameScene()
    {
        var host = NewHost();
        host.Load(GameSetup.GameScene);
        host.Frame();
        return host;
    }

    private static HeadlessHost Clicked(HeadlessHost host, string path)
    {
        Press(host, path);
        return host;
    }

    private static void Press(HeadlessHost host, string path)
    {
        if (!host.Click(path))
        {
            throw new InvalidOperationException("The press did not reach " + path);
        }
    }

    private static HeadlessHost NoInternet()
    {
        var host = GameScene();
        host.SetReachability(NetworkReach.None);
        host.RunFor(2f);
        return host;
    }

    /// <summary>From the menu to the first player's bomb placing, past the placing tutorial.</summary>
    private static HeadlessHost ToPlacing(HeadlessHost host)
    {
        Press(host, Menu + "/TwoPlayerButton");
        Press(host, Match + "/GameTypePanel/GameType0");
        if (host.Get(Trap + "/TutorialPanel").IsActiveInScene)
        {
            Press(host, Trap + "/TutorialPanel/Card/OkButton");
        }

        return host;
    }

    /// <summary>Both players hide their bombs in cells 0-2; the coin panel waits for its toss.</summary>
    private static HeadlessHost ToCoin(HeadlessHost host)
    {
        ToPlacing(host);
        foreach (var player in new[] { 1, 2 })
        {
            var panel = $"{Trap}/Player{player}Selection";
            for (var cell = 0; cell < 3; cell++)
            {
                Press(host, $"{panel}/Stage/Board/Cell{cell}");
            }

            Press(host, panel + "/ConfirmButton");
        }

        host.RunFor(0.2f); // the second board's half turn
        return host;
    }

    /// <summary>The coin tossed and the match started: the play area waits for the first player's pick.</summary>
    private static HeadlessHost ToStart(HeadlessHost host)
    {
        ToCoin(host);
        Press(host, Match + "/CoinPanel/TossButton");
        WaitFor(host, Match + "/CoinPanel/StartButton", 3f); // the coin's flips
        Press(host, Match + "/CoinPanel/StartButton");
        return host;
    }

    private static HeadlessHost Placing() => ToPlacing(GameScene());

    private static HeadlessHost Coin() => ToCoin(GameScene());

    private static HeadlessHost Started() => ToStart(GameScene());

    private static bool TurnOpen() => DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn;

    /// <summary>
    /// Plays turns: <paramref name="loser"/> opens the bombs of the board it searches, the other player finds
    /// Quibs; stops after <paramref name="turns"/> turns or at the match's end, with a turn open if it goes on.
    /// </summary>
    private static void PlayTurns(HeadlessHost host, int loser, int turns)
    {
        var turnsOf = host.Get(Play).Get<DuzirPlayerTurn>()!;
        var next = new[] { 3, 3 }; // the next safe cell on board 1 and board 2
        var bombs = new[] { 0, 0 };
        for (var turn = 0; turn < turns && !turnsOf.MatchOver; turn++)
        {
            if (!host.RunUntil(TurnOpen, 1.2f))
            {
                throw new InvalidOperationException("No turn began.");
            }

            var player = DuzirPlayerTurn.Player1Turn ? 1 : 2;
            var cell = player == loser ? bombs[player - 1]++ : next[player - 1]++;
            Press(host, $"{Play}/Player{player}Side/BoardSlot/Board/Cell{cell}");
            host.RunFor(0.1f); // a bomb's reveal
        }

        if (!turnsOf.MatchOver && !host.RunUntil(TurnOpen, 1.2f))
        {
            throw new InvalidOperationException("No turn began.");
        }
    }

    /// <summary>Two turns into a match, the next player's pick awaited.</summary>
    private static HeadlessHost MidMatch()
    {
        var host = Started();
        PlayTurns(host, loser: 2, turns: 2);
        return host;
    }

    /// <summary>A whole match played to its result panel.</summary>
    private static HeadlessHost TwoPlayerResult()
    {
        var host = GameScene();
        PlayWholeMatch(host);
        return host;
    }

    /// <summary>Single play from the menu, past its tutorial.</summary>
    private static HeadlessHost SinglePlay()
    {
        var host = Clicked(GameScene(), Menu + "/SingleButton");
        if (host.Get(Single + "/TutorialPanel").IsActiveInScene)
        {
            Press(host, Single + "/TutorialPanel/Card/PlayButton");
        }

        return host;
    }

    /// <summary>Single play won: every safe cell opened.</summary>
    private static HeadlessHost SingleResult()
    {
        var host = SinglePlay();
        for (var i = 0; i < 9; i++)
        {
            var path = $"{Single}/Board/Cell{i}";
            if (!host.Get(path).Get<Duzir_Block>()!.BombButton)
            {
                Press(host, path);
            }
        }

        WaitFor(host, Single + "/ResultPanel", 1.6f);
        return host;
    }

    /// <summary>Home from the two-player result: the loading cover fills its bar.</summary>
    private static HeadlessHost Loading()
    {
        var host = TwoPlayerResult();
        Press(host, Play + "/ResultPanel/HomeButton");
        return host;
    }

    private static void WaitFor(HeadlessHost host, string path, float seconds)
    {
        var actor = host.Get(path); // found once: a search each frame would be the driver's cost, not the game's
        if (!host.RunUntil(() => actor.IsActiveInScene, seconds))
        {
            throw new InvalidOperationException(path + " did not show.");
        }
    }

    /// <summary>
    /// Plays whole matches and visits every screen for a few seconds, so that the code measured next runs
    /// compiled at its final tier rather than at the runtime's first, quick one.
    /// </summary>
    public static void WarmUp(double seconds = 3)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            PlayWholeMatch(GameScene());
            foreach (var screen in All)
            {
                screen.Open().Frames(PassingSettleFrames);
            }
        }
    }

    /// <summary>A whole two-player match on a host at the menu: from the mode choice to the crown.</summary>
    public static void PlayWholeMatch(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ToStart(host);
        PlayTurns(host, loser: 2, turns: int.MaxValue);
        WaitFor(host, Play + "/ResultPanel", 4.6f);
        if (!host.Get(Play + "/ResultPanel").Get<Duzir_Conclusion>()!.crown1!.SelfActive)
        {
            throw new InvalidOperationException("The winner has no crown.");
        }
    }
}
