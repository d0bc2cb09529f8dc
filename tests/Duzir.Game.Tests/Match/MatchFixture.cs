using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Steps;

namespace Duzir.Game.Tests.Match;

/// <summary>The game scene on a headless host, with steps that drive a match; the match's invariants are checked at the end of every frame.</summary>
public sealed class MatchFixture
{
    public const string Root = MatchSteps.Root;
    public const string Trap = MatchSteps.Trap;
    public const string Play = Root + "/GamePlayPanel";
    public const string SinglePanel = Root + "/GamePlayPanelSingle";

    /// <summary>Cells of the board player 1 searches, once it is in the play area.</summary>
    public const string Board1 = Play + "/Player1Side/BoardSlot/Board/Cell";

    /// <summary>Cells of the board player 2 searches, once it is in the play area.</summary>
    public const string Board2 = Play + "/Player2Side/BoardSlot/Board/Cell";

    /// <param name="before">Runs on the world before the first scene loads (stored preferences and the like).</param>
    /// <param name="scene">The scene to start from: the game scene, or the start-up scene for a whole launch.</param>
    /// <param name="prefsPath">A preference file to launch with (none: the store lives in memory).</param>
    public MatchFixture(Action<World>? before = null, int scene = GameSetup.GameScene, string? prefsPath = null)
    {
        ClearMatchFlags();
        // The match is played without ads: the shipped configuration would put full-screen ads over it.
        Host = new HeadlessHost(prefsPath, configure: w => GameWiring.Install(w, new WiringOptions { RemoteConfigPath = AdsOff }));
        Steps = new StepRunner(Host);
        World.FrameEnded += () =>
        {
            // Every frame, whoever runs it.
            if (CheckInvariants)
            {
                MatchInvariants.Check(World);
            }
        };

        // A returning player: on a first run the profile setup covers every screen until a name is given.
        World.Prefs.SetInt("ProfileSet", 1);
        before?.Invoke(World);
        Host.Load(scene);
        Frame();
    }

    /// <summary>The remote configuration sample with every ad off, beside the shipped one.</summary>
    public static string AdsOff { get; } = Path.Combine(AppContext.BaseDirectory, "remote-config.all-off.json");

    /// <summary>Match flags are static and outlive a scene, as they do between loads; a fresh process starts with them clear.</summary>
    public static void ClearMatchFlags()
    {
        Duzir_ModeSelection.TwoPlayer = false;
        DuzirPlayerTurn.Player1Turn = false;
        DuzirPlayerTurn.Player2Turn = false;
        DuzirPlayerTurn.MatchStart = false;
        Duzir_CoinDecision.player1Turn = false;
    }

    public HeadlessHost Host { get; }

    /// <summary>Whether the match's invariants are checked after each frame; a test that drives the turns by hand, past any opening, turns it off.</summary>
    public bool CheckInvariants { get; set; } = true;

    /// <summary>The steps the tests share with the screen tour: a press that would not reach its control fails by name.</summary>
    public StepRunner Steps { get; }

    public World World => Host.World;

    public Actor Canvas => Host.Get("Canvas");

    public Duzir_UIManager Ui => Host.Get(Root).Get<Duzir_UIManager>()!;

    public DuzirPlayerTurn Turns => Host.Get(Play).Get<DuzirPlayerTurn>()!;

    public bool Active(string path) => Host.Get(path).IsActiveInScene;

    public void Frame() => Host.Frame();

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Presses a control; true when the press reached it.</summary>
    public bool Click(string path) => Host.Click(path);

    public void Press(string path) => Steps.Click(path);

    /// <summary>Tosses the coin and waits for it to land.</summary>
    public void TossCoin()
    {
        Press($"{Root}/CoinPanel/TossButton");
        Assert.True(RunUntil(() => Active($"{Root}/CoinPanel/StartButton"), 3f), "The coin did not land.");
    }

    public void OpenMode(int mode)
    {
        MatchScreens.OpenMode(Canvas, mode);
        Frame();
    }

    /// <summary>From the mode choice to the first turn: both players hide their bombs, the coin picks the opener.</summary>
    public void StartTwoPlayer(int gameType, int[] player1Hides, int[] player2Hides, bool player1First, bool start = true)
    {
        OpenMode(2);
        MatchSteps.HideBombs(Steps, gameType, player1Hides, player2Hides);
        if (start)
        {
            MatchSteps.Start(Steps, player1First);
            return;
        }

        Duzir_CoinDecision.player1Turn = player1First;
        Host.Get(Root + "/CoinPanel").SetActive(false);
        Host.Get(Play).SetActive(true);
        Frame();
    }

    /// <summary>Opens a cell of the player in turn and waits out the reveal and the pause.</summary>
    public void Open(string cell)
    {
        Press(cell);
        RunFor(1.1f);
    }

    public static Duzir_Block Cell(MatchFixture f, string path) => f.Host.Get(path).Get<Duzir_Block>()!;

    /// <summary>A live remote store with the ad-break switches set (as the store publishes itself at its start).</summary>
    public RemoteConfigurationSetting AddRemoteSwitches(bool showTimerAd, float timerAd)
    {
        var actor = new Actor(World, "RemoteConfig");
        var remote = actor.Add<RemoteConfigurationSetting>(r =>
        {
            r.isShowTimerAd = showTimerAd;
            r.TimerAd = timerAd;
        });
        Frame();
        Assert.Same(remote, RemoteConfigurationSetting.instance);
        return remote;
    }

    public static List<Picture> Icons(Duzir_Board board, bool finds) => finds ? board.AllModelives : board.Defaultlives;
}
