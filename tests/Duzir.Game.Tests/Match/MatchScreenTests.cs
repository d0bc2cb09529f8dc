/*
 * Checks the screens around the play itself: timed ad breaks, unlock messages, effects and icons,
 * the choice of game mode and the coin toss. A test builds a MatchFixture, puts preferences or
 * remote switches in place before it opens a mode, then lets game time run and reads scene
 * objects, preferences and log lines. Delays are pinned by one check shortly before the expected
 * moment and one shortly after it. The mode and coin results are static, so the tests set them
 * through their own calls before reading them.
 */
using Duzir.Engine.Core;
using Duzir.Game.MajorScripts;
using Duzir.Game.MajorScripts.Scripts;
using Duzir.Game.Scenes;
using static Duzir.Game.Tests.Match.MatchFixture;

namespace Duzir.Game.Tests.Match;

public sealed class MatchScreenTests
{
    /// <summary>
    /// Marks the single-play tutorial as seen, so that opening mode 1 leads straight to the board.
    /// The extra setup runs after that and can still override the key.
    /// </summary>
    private static MatchFixture SinglePlay(Action<World>? before = null)
    {
        var f = new MatchFixture(w =>
        {
            w.Prefs.SetInt(SinglePlayerGamePlay.TutorialKey, 1);
            before?.Invoke(w);
        });
        return f;
    }

    /// <summary>
    /// With an interval of 30 s the overlay is still hidden after 29.8 s and showing 0.3 s later.
    /// It closes within 2 s, and the closing schedules the next ShowTimerScreen, so a further 30 s
    /// brings it up again.
    /// </summary>
    [Fact]
    public void Ad_breaks_follow_the_remote_interval_until_the_result()
    {
        var f = SinglePlay();
        f.AddRemoteSwitches(showTimerAd: true, timerAd: 30);
        f.OpenMode(1);
        f.Frame();
        var adBreak = f.Ui.AdBreak!;
        f.RunFor(29.8f);
        Assert.False(adBreak.SelfActive);
        f.RunFor(0.3f);
        Assert.True(adBreak.SelfActive);
        f.RunFor(2.0f);
        Assert.False(adBreak.SelfActive);
        Assert.True(f.Ui.IsPending("ShowTimerScreen"));
        f.RunFor(30.0f);
        Assert.True(adBreak.SelfActive);

        // A result while the overlay shows: it closes on time and the cycle ends.
        f.Ui.isResult = true;
        // The pending close still has to run although a result is set, otherwise the overlay would
        // stay over the result. The empty schedule afterwards shows that this close did not start
        // another interval.
        f.RunFor(2.1f);
        Assert.False(adBreak.SelfActive);
        Assert.False(f.Ui.IsAnyPending());
    }

    /// <summary>
    /// An interval of 0 with the switch on still runs the cycle. After 40 s it may be waiting
    /// either to show or to hide, so one pending call of the two is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, false)]
    [InlineData(true, 0f, true)]
    public void AdBreak_switch_decides_whether_breaks_show(bool on, float interval, bool shown)
    {
        var f = SinglePlay();
        f.AddRemoteSwitches(on, interval);
        f.OpenMode(1);
        f.RunFor(40f);
        Assert.Equal(interval, f.Ui.AdTimer);
        Assert.Equal(shown, f.Ui.IsPending("ShowTimerScreen") || f.Ui.IsPending("DisableTimerScreen"));
    }

    [Fact]
    public void Without_a_remote_store_no_break_is_scheduled()
    {
        var f = SinglePlay();
        f.OpenMode(1);
        f.Frame();
        // No switches were added here, so 30 is the value AdTimer has without remote settings; the
        // timer value alone starts nothing.
        Assert.Equal(30f, f.Ui.AdTimer);
        Assert.False(f.Ui.IsAnyPending());
    }

    /// <summary>
    /// The rows sit on the thresholds: 9 stars unlock nothing, 10 unlock predictions alone, and 20
    /// unlock both modes in the same start.
    /// </summary>
    [Theory]
    [InlineData(10, true, false)]
    [InlineData(20, true, true)]
    [InlineData(9, false, false)]
    public void Stars_unlock_modes_once(int stars, bool prediction, bool challenge)
    {
        var f = new MatchFixture(w => w.Prefs.SetInt("Stars", stars));
        f.Frame();
        Assert.Equal(prediction ? 1 : 0, f.World.Prefs.GetInt("PredictionUnlock"));
        Assert.Equal(challenge ? 1 : 0, f.World.Prefs.GetInt("ChallengeUnlock"));
        Assert.Equal(prediction, f.Ui.MessagePredictions!.SelfActive);
        Assert.Equal(challenge, f.Ui.MessageBottleGame!.SelfActive);
        // Both messages hide themselves within this time, so a message seen after the next call
        // must come from that call.
        f.RunFor(1.55f);
        Assert.False(f.Ui.MessagePredictions.SelfActive || f.Ui.MessageBottleGame.SelfActive);

        // Already unlocked: nothing shows again.
        f.Ui.RewardedUnlockPrediction();
        // With 9 stars the mode was still locked, so the reward unlocks it and shows the message;
        // with 10 or 20 the stored unlock keeps it hidden.
        Assert.Equal(!prediction, f.Ui.MessagePredictions.SelfActive);
    }

    /// <summary>
    /// The effect lasts about half a second. The second play comes 0.3 s after the first, so a hide
    /// left over from the first would strike about 0.2 s into the second. Still being active at
    /// 0.45 s proves that the old hide no longer counts.
    /// </summary>
    [Fact]
    public void An_effect_played_again_moves_and_lasts_from_the_second_play()
    {
        var f = SinglePlay();
        f.OpenMode(1);
        f.Frame();
        var ui = f.Ui;
        var first = f.Host.Get(SinglePanel + "/Board/Cell0");
        var second = f.Host.Get(SinglePanel + "/Board/Cell8");
        ui.AppearClickParticle(first);
        f.Host.RunFor(0.3f);
        ui.AppearClickParticle(second);
        Assert.Same(second, ui.clickparticle!.Parent);
        // Moving the effect under another cell must leave its own scale at 160.
        Assert.Equal(160f, ui.clickparticle.Rect.LocalScale.X);
        f.Host.RunFor(0.45f);
        Assert.True(ui.clickparticle.SelfActive);
        f.Host.RunFor(0.1f);
        Assert.False(ui.clickparticle.SelfActive);
    }

    [Fact]
    public void Icons_go_beneath_the_cover()
    {
        var f = SinglePlay();
        f.OpenMode(1);
        f.Frame();
        var cell = f.Host.Get(SinglePanel + "/Board/Cell4");
        var before = cell.Children.Count;
        f.Ui.AppearQuibIcon(cell, null);
        Assert.Equal(before + 1, cell.Children.Count);
        // Child 0 lies beneath its later siblings, so the icon stays hidden until the cover goes.
        Assert.Equal("QuibIcon", cell.GetChild(0).Name);
        Assert.Same(Cell(f, SinglePanel + "/Board/Cell4").Cover, cell.Children.First(c => c.Name == "Cover"));
    }

    /// <summary>
    /// Mode 2 is chosen first, so the rows 0 and 4, just outside the valid range 1 to 3, can show
    /// that an unknown mode logs a message and leaves the earlier choice standing.
    /// </summary>
    [Theory]
    [InlineData(1, false, Duzir_ModeSelection.ModeSelection.SingleMode)]
    [InlineData(2, true, Duzir_ModeSelection.ModeSelection.TwoPlayerMode)]
    [InlineData(3, true, Duzir_ModeSelection.ModeSelection.TwoPlayerDiceMode)]
    [InlineData(0, true, Duzir_ModeSelection.ModeSelection.TwoPlayerMode)]
    [InlineData(4, true, Duzir_ModeSelection.ModeSelection.TwoPlayerMode)]
    public void Mode_choice_after_TwoPlayer(int mode, bool twoPlayer, Duzir_ModeSelection.ModeSelection chosen)
    {
        var f = new MatchFixture();
        var chooser = f.Host.Get(Root).Get<Duzir_ModeSelection>()!;
        chooser.SelectMode(2);
        chooser.SelectMode(mode);
        Assert.Equal(twoPlayer, Duzir_ModeSelection.TwoPlayer);
        Assert.Equal(chosen, chooser.modeSelection);
        Assert.Equal(mode is 0 or 4, f.Host.LogSink.Lines.Any(l => l.Text.Contains("Unknown game mode selected.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Coin_toss_logs_and_sides_with_the_draw()
    {
        var f = new MatchFixture();
        f.OpenMode(2);
        f.Press(Root + "/GameTypePanel/GameType0");
        var coin = f.Host.Get(Root + "/CoinPanel/Coin");
        // Opening the panel by hand skips the placing of bombs, which the toss does not depend on.
        f.Host.Get(Root + "/CoinPanel").SetActive(true);
        f.Frame();
        var decision = coin.Get<Duzir_CoinDecision>()!;
        decision.ShowDecision();
        Assert.Contains(f.Host.LogSink.Lines, l => l.Text.Contains("Coin Toss.............", StringComparison.Ordinal));
        // The draw is random, so the expected text and side are derived from the number drawn; a
        // draw of 1 logs "1Selected Turn" and gives player 1 the turn.
        Assert.Contains(f.Host.LogSink.Lines, l => l.Text.Contains(decision.number + "Selected Turn", StringComparison.Ordinal));
        Assert.Equal(decision.number == 1, Duzir_CoinDecision.player1Turn);
        Assert.False(decision.Coin!.Enabled);
    }

    [Fact]
    public void The_tossed_coin_flips_before_it_shows_its_side()
    {
        var f = new MatchFixture();
        f.OpenMode(2);
        f.Host.Get(Root + "/GameTypePanel").SetActive(false);
        f.Host.Get(Root + "/CoinPanel").SetActive(true);
        f.Frame();
        var decision = f.Host.Get(Root + "/CoinPanel/Coin").Get<Duzir_CoinDecision>()!;
        var image = decision.Actor.Get<Duzir.Engine.Ui.Picture>()!;
        f.Press(Root + "/CoinPanel/TossButton");
        Assert.False(f.Active(Root + "/CoinPanel/TossButton"));

        // In the air: no decision yet, and the coin shows both faces by turns.
        var faces = new HashSet<object?>();
        // The condition returns false on purpose: it samples the sprite as time passes and lets
        // the run last its full length, ending 0.1 s before the toss is due to land.
        f.RunUntil(() => { faces.Add(image.Sprite); return false; }, MatchKit.CoinTossSeconds - 0.1f);
        // Zero means that no side has been drawn yet.
        Assert.Equal(0, decision.number);
        Assert.False(f.Active(Root + "/CoinPanel/StartButton"));
        Assert.Equal(2, faces.Count);
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Text.Contains("Coin Toss", StringComparison.Ordinal));

        Assert.True(f.RunUntil(() => f.Active(Root + "/CoinPanel/StartButton"), 0.3f));
        Assert.NotEqual(0, decision.number);
        Assert.Same(decision.number == 1 ? decision.player1side : decision.player2side, image.Sprite);
        Assert.False(decision.Coin!.Enabled);
        // The flip must end at full width, or the chosen face would stay squeezed.
        Assert.Equal(1f, decision.Actor.Rect.LocalScale.X);
    }
}
