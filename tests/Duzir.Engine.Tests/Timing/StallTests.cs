/*
 * Checks that one very long frame is cut to a short step, for the clocks and for what runs on
 * them. The first test compares the clock's own figures, and the second puts timers, a routine, an
 * unscaled call and a tween through the same stall. Both pass the frame length to host.Frame, so
 * no real time goes by.
 */
using System.Collections;
using Duzir.Engine.Core;
using Duzir.Engine.Timing;
using Duzir.Engine.Tweening;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Timing;

public sealed class StallTests
{
    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(7f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void A_frame_moves_the_clocks_by_a_third_of_a_second_at_most(float stall, float timeScale)
    {
        var (host, _) = TestKit.OnePlain();
        var clock = host.World.Clock;
        clock.TimeScale = timeScale;
        var (before, scaledBefore) = (clock.UnscaledTime, clock.Time);

        host.Frame(stall);

        // The cap applies before the time scale: a 7 s stall at scale 0.5 moves unscaled time by a
        // third of a second and scaled time by a sixth. A 0.2 s frame is under the cap and passes
        // unchanged.
        var step = Math.Min(stall, GameClock.MaxFrameSeconds);
        Assert.Equal(step, clock.UnscaledDeltaTime, 6);
        Assert.Equal(step, clock.UnscaledTime - before, 6);
        Assert.Equal(step * timeScale, clock.Time - scaledBefore, 6);
    }

    [Fact]
    public void Timers_tweens_routines_and_unscaled_calls_take_a_stall_as_one_short_step_and_then_go_on()
    {
        Picture? bar = null;
        var host = TestKit.Scene(w => bar = new Actor(w, "Bar").Add<Picture>());
        var plain = host.Get("Bar").Add<Plain>();
        var ran = new List<string>();
        plain.RunLater("Once", () => ran.Add("once"), 1f);
        plain.RunRepeating("Tick", () => ran.Add("tick"), 0.1f, 0.1f);
        host.World.UnscaledCalls.RunLater(() => ran.Add("unscaled"), 1);
        IEnumerator Wait()
        {
            yield return Engine.Core.Wait.Seconds(1f);
            ran.Add("routine");
        }

        plain.StartRoutine(Wait());
        bar!.FillAmount = 0f;
        var completions = 0;
        host.World.Tweens.Fill(bar, 1f, 1f, Ease.Linear).OnComplete(() => completions++);

        host.Frame(7f);

        // The one-second items have seen only a third of a second, so none has fired yet.
        Assert.Equal(["tick"], ran); // a repeat runs once a frame, however long the frame
        Assert.Equal(1f / 3f, bar.FillAmount, 4);
        Assert.Equal(0, completions);

        // A third of a second plus this one passes the 1 s mark, so each waiting item must now
        // have run, and run once.
        host.RunFor(1f);

        Assert.Equal(1, ran.Count(s => s == "once"));
        Assert.Equal(1, ran.Count(s => s == "unscaled"));
        Assert.Equal(1, ran.Count(s => s == "routine"));
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, completions);
    }
}
