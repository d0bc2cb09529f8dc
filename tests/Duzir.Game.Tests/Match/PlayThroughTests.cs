using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Storage;
using Duzir.Game.AdsData.AdsScripts;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using static Duzir.Game.Tests.Match.MatchFixture;

namespace Duzir.Game.Tests.Match;

/// <summary>Whole launches through the real screens: start-up, menu, matches, the way home and the next match.</summary>
public sealed class PlayThroughTests
{
    private const string Consent = "Canvas/Consent";
    private const string Menu = "Canvas/Menu";

    /// <summary>A first launch (the profile already set up): the consent card, OK, the splash, then the game scene's menu.</summary>
    private static MatchFixture Launch(Action<World>? before = null)
    {
        var f = new MatchFixture(before, GameSetup.StartupScene);
        if (f.Active(Consent))
        {
            Assert.False(f.Active("Canvas/Splash"));
            f.Press(Consent + "/Card/OkButton");
        }

        Assert.True(f.Active("Canvas/Splash"));
        Assert.True(f.RunUntil(() => f.World.ActiveSceneIndex == GameSetup.GameScene, StartupSceneBuilder.SplashDuration + 0.2f));
        f.Frame();
        Assert.True(f.Active(Menu));
        return f;
    }

    private static List<string> Played(MatchFixture f) => ((SilentAudioDevice)f.World.Audio.Device).Played;

    /// <summary>From the menu to the first turn: type, tutorial the first time, both players hide bombs in cells 0-2, the coin.</summary>
    private static void SetUpTwoPlayer(MatchFixture f, int gameType, bool tutorial)
    {
        var clicks = Played(f).Count(c => c == "click");
        f.Press(Menu + "/TwoPlayerButton");
        Assert.True(Played(f).Count(c => c == "click") > clicks, "the mode button should click");
        Assert.False(f.Active(Menu));
        Assert.True(Duzir_ModeSelection.TwoPlayer);
        f.Press($"{Root}/GameTypePanel/GameType{gameType}");
        Assert.Equal(tutorial, f.Active(Trap + "/TutorialPanel"));
        if (tutorial)
        {
            f.Press(Trap + "/TutorialPanel/Card/OkButton");
        }

        foreach (var player in new[] { 1, 2 })
        {
            var panel = $"{Trap}/Player{player}Selection";
            Assert.True(f.Active(panel));
            for (var cell = 0; cell < 3; cell++)
            {
                f.Press($"{panel}/Stage/Board/Cell{cell}");
            }

            f.Press(panel + "/ConfirmButton");
        }

        Assert.False(f.Active(Trap));
        f.RunFor(0.2f);
        f.TossCoin();
        f.Press(Root + "/CoinPanel/StartButton");
        Assert.True(f.Active(Play));
        Assert.True(DuzirPlayerTurn.MatchStart);
    }

    /// <summary>
    /// Plays the turns: the loser opens the bombs of the board it searches, the other player Quibs, until the
    /// match ends. Checks on every turn that the play area tells whose turn it is.
    /// </summary>
    private static void PlayUntilTheEnd(MatchFixture f, int loser)
    {
        var next = new[] { 3, 3 }; // the next safe cell on board 1 and board 2
        var bombs = new[] { 0, 0 };
        while (!f.Turns.MatchOver)
        {
            Assert.True(f.RunUntil(() => DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn, 1.2f), "no turn began");
            var player = DuzirPlayerTurn.Player1Turn ? 1 : 2;
            Assert.True(f.Active($"{Play}/Player{player}Side/Highlight"));
            Assert.False(f.Active($"{Play}/Player{3 - player}Side/Highlight"));
            Assert.True(f.Active($"{Play}/Player{3 - player}Side/Waiting"));
            var cell = player == loser ? bombs[player - 1]++ : next[player - 1]++;
            f.Press((player == 1 ? Board1 : Board2) + cell);
            f.RunFor(0.1f); // a bomb's reveal
        }
    }

    private static Duzir_Conclusion WaitForTheResult(MatchFixture f)
    {
        Assert.True(f.RunUntil(() => f.Active(Play + "/ResultPanel"), 4.6f));
        return f.Host.Get(Play + "/ResultPanel").Get<Duzir_Conclusion>()!;
    }

    /// <summary>Presses a home button and waits for the loading cover to bring a fresh game scene, checking each frame.</summary>
    private static void GoHome(MatchFixture f, string homeButton, Action? eachFrame = null)
    {
        var oldMenu = f.Host.Get(Menu);
        f.Press(homeButton);
        Assert.True(f.Active(ShellScreens.LoadingPath));
        Assert.True(f.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return !oldMenu.IsLive;
        }, ShellLoadingScreen.Duration + 0.2f));
        f.Frame();
        Assert.Equal(GameSetup.GameScene, f.World.ActiveSceneIndex);
        Assert.True(f.Active(Menu));
        Assert.False(f.Active(ShellScreens.LoadingPath));
    }

    [Fact]
    public void A_launch_plays_to_the_crown_then_home_leads_to_a_fresh_second_match()
    {
        var f = Launch();
        SetUpTwoPlayer(f, gameType: 0, tutorial: true);
        PlayUntilTheEnd(f, loser: 2);
        var result = WaitForTheResult(f);
        Assert.Equal("X 3", result.score1!.Text);
        Assert.Equal("X 0", result.score2!.Text);
        Assert.True(result.crown1!.SelfActive);
        Assert.False(result.crown2!.SelfActive);
        var coin = Duzir_CoinDecision.player1Turn;

        GoHome(f, Play + "/ResultPanel/HomeButton");

        // The mode and the coin's pick outlive the load; the turns are stopped.
        Assert.True(Duzir_ModeSelection.TwoPlayer);
        Assert.Equal(coin, Duzir_CoinDecision.player1Turn);
        Assert.False(DuzirPlayerTurn.MatchStart || DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn);

        // The second match starts from new boards, and the placing tutorial is not shown again.
        SetUpTwoPlayer(f, gameType: 0, tutorial: false);
        Assert.Equal(3, Duzir_Player1Board.instance!.livesCount);
        Assert.Equal(0, Duzir_Player2Board.instance!.progress);
        Assert.False(f.Ui.isResult);
        PlayUntilTheEnd(f, loser: 1);
        result = WaitForTheResult(f);
        Assert.Equal("X 0", result.score1!.Text);
        Assert.Equal("X 3", result.score2!.Text);
        Assert.True(result.crown2!.SelfActive);
        Assert.False(result.crown1!.SelfActive);
    }

    [Fact]
    public void Leaving_a_match_halfway_stops_it_and_single_play_follows_in_the_fresh_scene()
    {
        var f = Launch(w => w.Prefs.SetInt(TrapPanel.TutorialKey, 1));
        f.AddRemoteSwitches(showTimerAd: true, timerAd: 0.5f);
        SetUpTwoPlayer(f, gameType: 1, tutorial: false);
        Assert.True(f.RunUntil(() => DuzirPlayerTurn.Player1Turn || DuzirPlayerTurn.Player2Turn, 0.1f));
        var adBreak = f.Ui.AdBreak!;

        // Home from the middle bar while a turn is open: no ad break shows under the cover.
        GoHome(f, Play + "/MiddleBar/HomeButton", () => Assert.False(adBreak.SelfActive));
        Assert.False(DuzirPlayerTurn.MatchStart);

        f.Press(Menu + "/SingleButton");
        Assert.False(Duzir_ModeSelection.TwoPlayer);
        Assert.True(f.Active(SinglePanel + "/TutorialPanel"));
        f.Press(SinglePanel + "/TutorialPanel/Card/PlayButton");
        var cells = Enumerable.Range(0, 9).Select(i => Cell(f, SinglePanel + "/Board/Cell" + i)).ToList();
        Assert.Equal(3, cells.Count(c => c.BombButton));
        foreach (var cell in cells.Where(c => !c.BombButton))
        {
            f.Press(cell.Actor.Path);
        }

        Assert.True(f.RunUntil(() => f.Active(SinglePanel + "/ResultPanel"), 1.6f));
        Assert.True(f.Active(SinglePanel + "/ResultPanel/Card/WinSound"));
        Assert.Equal(1, f.World.Prefs.GetInt(SinglePlayerGamePlay.TutorialKey));

        // The single-play result leads home as well.
        GoHome(f, SinglePanel + "/ResultPanel/Card/HomeButton");
    }

    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void Settings_stored_before_a_launch_apply_when_the_game_scene_starts(int sound, int music, bool soundOn, bool musicOn)
    {
        var folder = Path.Combine(Path.GetTempPath(), "duzir-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefsPath = Path.Combine(folder, "prefs.json");
            var stored = new PreferenceStore(prefsPath, new Engine.Logging.Logger());
            stored.SetInt(Duzir_SettingPanel.PREF_SOUND, sound);
            stored.SetInt(Duzir_SettingPanel.PREF_MUSIC, music);
            stored.SetInt("ConsentAd", 1);
            stored.Save();

            var f = new MatchFixture(scene: GameSetup.StartupScene, prefsPath: prefsPath);
            Assert.True(f.RunUntil(() => f.World.ActiveSceneIndex == GameSetup.GameScene, StartupSceneBuilder.SplashDuration + 0.2f));

            // Applied with the settings panel still closed.
            Assert.False(f.Host.Get(ShellScreens.SettingsPath).SelfActive);
            Assert.Equal(soundOn ? 1f : 0f, f.World.Audio.ListenerVolume);
            Assert.Equal(soundOn, f.Active(ShellScreens.SoundsPath));
            Assert.Equal(!musicOn, f.Host.Get("Canvas/Music").Get<SoundSource>()!.Mute);
            Assert.False(f.World.Prefs.HasPendingWrites);

            // With sound off the menu's buttons make no sound.
            var before = Played(f).Count(c => c == "click");
            f.Press(Menu + "/SingleButton");
            Assert.Equal(soundOn, Played(f).Count(c => c == "click") > before);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
