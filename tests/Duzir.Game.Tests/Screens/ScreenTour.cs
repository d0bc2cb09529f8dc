/*
 * Builds the screens that the screen tests check and hands back their faults by name. A name from
 * the list runs its recipe: NewHost clears static state, preferences are set, a scene is loaded,
 * and presses lead on to the screen, which ScreenFaults then measures. Longer recipes extend
 * shorter ones, as Placing leads to Coin, PlayStarted and TwoPlayerResult. A name starting with
 * "tour/" looks up faults already gathered by one run of the shared steps file, where Capture
 * measures the screen at each shot.
 */
using Duzir.Engine.Devices;
using Duzir.Engine.Hosting;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.Match;
using Duzir.Steps;

namespace Duzir.Game.Tests.Screens;

/// <summary>
/// Every screen a player meets, each reached on a fresh headless host by the presses a player makes. Checks
/// over a screen look at everything drawn then, so elements other screens add are checked too.
/// </summary>
public static class ScreenTour
{
    private const string Match = MatchFixture.Root;
    private const string Trap = MatchFixture.Trap;
    private const string Play = MatchFixture.Play;
    private const string Single = MatchFixture.SinglePanel;
    private const string Menu = "Canvas/Menu";

    /// <summary>
    /// The values are recipes, not hosts: each lookup that calls one plays the whole way to its
    /// screen again, so no test sees a host another has used. Reading the keys for Names builds
    /// none of them.
    /// </summary>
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

    /// <summary>
    /// Keeps the two sources of names apart: a shot called "menu" becomes "tour/menu" and does not
    /// clash with the listed "menu". A listed screen must not start with it, or Faults would look
    /// among the shots.
    /// </summary>
    private const string TourPrefix = "tour/";

    /// <summary>
    /// The tour runs once, when Names or a tour screen's faults are first read, and its results are
    /// shared from then on. Listing the test rows therefore already plays it. If it throws, Lazy
    /// keeps the exception and throws it again at each later read.
    /// </summary>
    private static readonly Lazy<Dictionary<string, ScreenFaults>> TourShots = new(RunTour);

    /// <summary>The screens' names, as test rows: this list's, then each shot of the shared tour.</summary>
    public static TheoryData<string> Names => [.. Screens.Keys, .. TourShots.Value.Keys.Select(k => TourPrefix + k)];

    /// <summary>What is wrong with the screen called <paramref name="name"/>.</summary>
    public static ScreenFaults Faults(string name) =>
        name.StartsWith(TourPrefix, StringComparison.Ordinal) ? TourShots.Value[name[TourPrefix.Length..]] : ScreenFaults.Of(Screens[name]().World);

    // The tour every developer looks at: each of its shots is checked as it is taken.
    private static Dictionary<string, ScreenFaults> RunTour()
    {
        var file = Path.Combine(Repository.RequireRoot(), "tools", "Duzir.ScreenTour", "steps", "every-screen.steps");
        var shots = new Dictionary<string, ScreenFaults>();
        // Done before the host exists, since flags held in static fields outlive the host that set
        // them.
        MatchFixture.ClearMatchFlags();
        var host = new HeadlessHost(seed: 7, configure: w => GameWiring.Install(w));
        // One host plays the whole file, so each shot depends on the steps before it.
        var steps = new StepRunner(host, window: new Capture(host, shots));
        steps.RunFile(file);
        return shots;
    }

    /// <summary>Stands in for the window: a shot checks the screen instead of photographing it.</summary>
    private sealed class Capture(HeadlessHost host, Dictionary<string, ScreenFaults> shots) : IStepWindow
    {
        public string Shot(string name)
        {
            // Measured at once, because the same host moves on to other screens after the shot;
            // only the faults are kept. A second shot of the same name replaces the first.
            shots[name] = ScreenFaults.Of(host.World);
            return name + " (checked)";
        }

        /// <summary>
        /// Advances the game by the frames asked for, so the steps that follow find it as far on;
        /// no figures are written.
        /// </summary>
        public void Measure(int frames, TextWriter output) => host.Frames(frames);
    }

    private static HeadlessHost NewHost(bool profileSet = true, bool consent = true)
    {
        MatchFixture.ClearMatchFlags();
        // Static, so the true that Modes sets would otherwise carry over into the next host's
        // menu.
        MenuSelection.IsStart = false;
        var host = new HeadlessHost(configure: w => GameSetup.Install(w));
        if (profileSet)
        {
            host.World.Prefs.SetInt("ProfileSet", 1);
            host.World.Prefs.SetString("PlayerName", "Maximiliana Ñúñe");
        }

        // Without consent the key is left unset rather than set to 0. Preferences go in here
        // because the callers load their scene afterwards.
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
        // Must come after NewHost, which sets it back to false, and before the scene loads.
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
        // Returns the host it was given, so calls nest and the innermost press comes first:
        // "placing-tutorial" presses TwoPlayerButton, then GameType1. The three frames let the
        // screen react before the next press or check.
        new StepRunner(host).Click(path);
        host.Frames(3);
        return host;
    }

    private static HeadlessHost NoInternet()
    {
        var host = Game();
        // The connection is dropped only once the menu is up, then time is run for the game to
        // notice.
        host.SetReachability(NetworkReach.None);
        host.RunFor(2f);
        return host;
    }

    /// <summary>
    /// Opens Cell0 up to the given count for each player. A secondBombs of -1 stops on player 1's
    /// board with nothing confirmed, while 0 would confirm and leave player 2's board untouched. So
    /// "placing-2" presses Cell0 to Cell2, confirms, then presses Cell0 on the second board.
    /// </summary>
    private static HeadlessHost Placing(int type, int bombs, int secondBombs = -1)
    {
        var host = Game();
        // Set before the presses so that they lead to the boards; "placing-tutorial" makes the
        // same kind of presses without it.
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
        // Player 1's choice is confirmed inside Placing because secondBombs is not negative;
        // player 2's is confirmed on the next line.
        var host = Placing(1, bombs: 3, secondBombs: 3);
        Pressed(host, Trap + "/Player2Selection/ConfirmButton");
        host.RunFor(0.2f);
        if (tossed)
        {
            Pressed(host, Match + "/CoinPanel/TossButton");
            // The start button shows only some time after the toss, and PlayStarted presses it
            // next, so this waits for it and fails here if it does not come.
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
        // Switched on directly, so the panel is checked without playing on until a break is due.
        host.Get(Match + "/AdBreak").SetActive(true);
        host.Frames(2);
        return host;
    }

    private static HeadlessHost TwoPlayerResult()
    {
        var host = PlayStarted();
        // The cap of 40 turns ends the loop even if the match never finishes.
        for (var turn = 0; turn < 40 && !host.Get(Play + "/ResultPanel").IsActiveInScene; turn++)
        {
            // Between turns neither flag is set, so this waits for a turn or the result. A timeout
            // only leaves the loop; the assertion after it reports the missing result.
            if (!host.RunUntil(() => DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn || host.Get(Play + "/ResultPanel").IsActiveInScene, 6f))
            {
                break;
            }

            if (DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn)
            {
                // Player 2 opens the gems player 1 hid; player 1 opens safe cells.
                var player = DuzirPlayerTurn.Player1Turn ? 1 : 2;
                var board = host.Get($"{Play}/Player{player}Side/BoardSlot/Board");
                // BombButton must be false for player 1's pick and true for player 2's. Children
                // without a block fail the pattern, which is why cell is not null below. First
                // throws when no unchecked cell of the wanted kind is left.
                var cell = board.Children.Select(c => c.Get<Duzir_Block>()).First(b => b is { Checked: false } && b.BombButton == (player == 2));
                host.Click($"{Play}/Player{player}Side/BoardSlot/Board/{cell!.Actor.Name}");
                host.RunFor(0.1f); // a find's reveal
            }
        }

        // Reached however the loop ended, and allows time for the panel to appear after the last
        // cell.
        Assert.True(host.RunUntil(() => host.Get(Play + "/ResultPanel").IsActiveInScene, 6f), "No result.");
        host.Frames(3);
        return host;
    }

    private static HeadlessHost SinglePlay()
    {
        var host = Pressed(Game(), Menu + "/SingleButton");
        // Pressed only when the tutorial is showing, so the recipe works with or without it;
        // "single-tutorial" stops before this press.
        if (host.Get(Single + "/TutorialPanel").IsActiveInScene)
        {
            Pressed(host, Single + "/TutorialPanel/Card/PlayButton");
        }

        return host;
    }

    private static HeadlessHost SingleEnd(bool win)
    {
        var host = SinglePlay();
        // The step runner's own command ends the game, so no cells are played here; the result
        // panel follows later and is waited for.
        new StepRunner(host).Run(win ? "single-play win" : "single-play lose");

        Assert.True(host.RunUntil(() => host.Get(Single + "/ResultPanel").IsActiveInScene, 4f), "No result.");
        host.Frames(3);
        return host;
    }
}
