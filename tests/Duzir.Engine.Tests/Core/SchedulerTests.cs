/*
 * Checks delayed and repeating calls: when they run, how they are named and cancelled, and what
 * becomes of them when their component is switched off or destroyed. A test schedules callbacks on
 * the component, or on the world's unscaled list, and then advances the host by a number of frames
 * or seconds. Callbacks record into captured locals, which are compared after the run. Unless a
 * test passes a frame length, a frame lasts 1/60 s.
 */
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

public sealed class SchedulerTests
{
    /// <summary>
    /// The due frame is the delay divided by the frame length, rounded up: 0.5 s at 0.2 s frames
    /// passes 0.2 and 0.4 and runs at 0.6, frame 3. A zero delay still waits for frame 1. The last
    /// flag picks the world's unscaled list over the component's own, and both must agree.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1f / 60f, 60, false)]
    [InlineData(1.0f, 0.1f, 10, false)]
    [InlineData(0.5f, 0.2f, 3, false)]
    [InlineData(0f, 1f / 60f, 1, false)]
    [InlineData(1.0f, 1f / 60f, 60, true)]
    [InlineData(1.0f, 0.1f, 10, true)]
    [InlineData(0.5f, 0.2f, 3, true)]
    [InlineData(0f, 1f / 60f, 1, true)]
    public void A_call_runs_on_the_first_frame_at_or_past_its_due_time(float delay, float frame, int expectedFrame, bool worldUnscaled)
    {
        var (host, plain) = TestKit.OnePlain();
        // Stays at -1 if the call does not run, which no expected frame matches.
        long ranOn = -1;
        var start = host.World.Clock.FrameCount;
        void Go() => ranOn = host.World.Clock.FrameCount - start;
        if (worldUnscaled)
        {
            host.World.UnscaledCalls.RunLater(Go, delay);
        }
        else
        {
            plain.RunLater(nameof(Go), Go, delay);
        }

        // Two frames more than needed, so a call that comes late reports its real frame and one
        // that runs again overwrites the number.
        host.Frames(expectedFrame + 2, frame);

        Assert.Equal(expectedFrame, ranOn);
    }

    [Fact]
    public void A_call_never_runs_inside_the_call_that_scheduled_it_and_a_nested_one_waits_a_frame()
    {
        var (host, plain) = TestKit.OnePlain();
        var frames = new List<string>();
        plain.RunLater("Outer", () =>
        {
            frames.Add("outer@" + host.World.Clock.FrameCount);
            plain.RunLater("Inner", () => frames.Add("inner@" + host.World.Clock.FrameCount), 0f);
            frames.Add("outer-end");
        }, 0f);

        // Even with a zero delay nothing has run yet: RunLater only queues.
        Assert.Empty(frames);
        host.Frames(3);

        // The inner call is queued with zero delay while frame 1 is running its calls, yet it
        // waits for frame 2. Without that rule, a call that keeps re-queuing itself at zero delay
        // could hold a frame forever.
        Assert.Equal(["outer@1", "outer-end", "inner@2"], frames);
    }

    [Fact]
    public void Cancel_by_name_cancels_every_pending_call_of_that_name_only()
    {
        var (host, plain) = TestKit.OnePlain();
        var ran = new List<string>();
        plain.RunLater("Tick", () => ran.Add("a"), 0.1f);
        plain.RunLater("Tick", () => ran.Add("b"), 0.2f);
        // Three calls share the name, two one-shots and a repeat, so the cancel has to go through
        // all of them and not stop at the first match.
        plain.RunRepeating("Tick", () => ran.Add("c"), 0.1f, 0.1f);
        plain.RunLater("Other", () => ran.Add("other"), 0.1f);
        Assert.True(plain.IsPending("Tick"));

        plain.CancelLater("Tick");
        host.RunFor(1f);

        Assert.False(plain.IsPending("Tick"));
        Assert.Equal(["other"], ran);
    }

    [Fact]
    public void A_cancel_inside_the_running_call_does_not_stop_that_run_and_it_may_schedule_the_name_again()
    {
        var (host, plain) = TestKit.OnePlain();
        var runs = 0;
        void Again()
        {
            plain.CancelLater(nameof(Again));
            runs++;
            if (runs < 3)
            {
                plain.RunLater(Again, 0.5f);
            }
        }

        // Runs fall at about 0.5, 1.0 and 1.5 s: the first from the repeat, the other two from
        // one-shots queued by the run before. Had the repeat survived, its 0.1 s interval would
        // push the count past 3 well within the 3 s.
        plain.RunRepeating(Again, 0.5f, 0.1f); // the repeat dies by its own cancel; the re-schedules go on
        host.RunFor(3f);

        Assert.Equal(3, runs);
        Assert.False(plain.IsPending(nameof(Again)));
    }

    [Fact]
    public void A_method_call_is_named_after_its_method()
    {
        var (_, plain) = TestKit.OnePlain();
        // No name is passed, so it is taken from the delegate's method. That lets IsPending and
        // CancelLater find the call through nameof.
        var call = plain.RunLater(plain.CancelAllLater, 1f);

        Assert.Equal(nameof(Component.CancelAllLater), call.Name);
        Assert.True(plain.IsPending(nameof(Component.CancelAllLater)));
        Assert.Equal(CallState.Waiting, call.State);

        static void Blink()
        {
        }

        Assert.Equal(nameof(Blink), plain.RunLater(Blink, 1f).Name); // a local function goes by its own name
    }

    [Fact]
    public void Inside_its_own_run_a_repeat_is_still_pending_and_a_one_shot_is_not()
    {
        var (host, plain) = TestKit.OnePlain();
        var seen = new List<string>();
        plain.RunRepeating("Repeat", () => seen.Add("repeat:" + plain.IsPending("Repeat")), 0.1f, 0.1f);
        plain.RunLater("Once", () => seen.Add("once:" + plain.IsPending("Once")), 0.1f);

        // Just past the due time of 0.1 s and short of the repeat's second turn at 0.2 s, so each
        // callback runs once.
        host.RunFor(0.11f);

        Assert.Equal(["repeat:True", "once:False"], seen);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("actor inactive")]
    public void Calls_keep_running_while_the_component_is_switched_off_or_its_actor_inactive(string how)
    {
        var (host, plain) = TestKit.OnePlain();
        var runs = 0;
        plain.RunRepeating("Count", () => runs++, 0.1f, 0.1f);
        // Deactivating an actor ends its routines, but delayed calls follow neither that nor the
        // component's Enabled flag.
        if (how == "switched off")
        {
            plain.Enabled = false;
        }
        else
        {
            plain.Actor.SetActive(false);
        }

        // Covers the turns at 0.1, 0.2, 0.3, 0.4 and 0.5 s and stops before the one at 0.6 s,
        // which makes five.
        host.RunFor(0.55f);

        Assert.Equal(5, runs);
    }

    [Fact]
    public void A_repeat_runs_at_its_interval_without_drift_and_at_most_once_a_frame()
    {
        var (host, plain) = TestKit.OnePlain();
        var times = new List<double>();
        plain.RunRepeating("Beat", () => times.Add(host.World.Clock.Time), 0.25f, 0.25f);
        host.RunFor(2.01f, 0.05f);
        Assert.Equal(8, times.Count);
        // Turn i is due at 0.25 * (i + 1), and may come up to one 0.05 s frame late. Lateness that
        // added up from turn to turn would leave this range. The small negative bound allows for
        // float rounding.
        Assert.All(times.Select((t, i) => t - (0.25 * (i + 1))), d => Assert.InRange(d, -1e-5, 0.05));

        var zero = 0;
        // An interval of zero is always due again, so the limit of one run a frame is what gives 4
        // runs in 4 frames.
        plain.RunRepeating("Every", () => zero++, 0f, 0f);
        host.Frames(4);
        Assert.Equal(4, zero);
    }

    [Fact]
    public void Destroying_the_component_drops_its_calls_and_a_failing_call_is_logged()
    {
        var (host, plain) = TestKit.OnePlain();
        host.RethrowFaults = false; // the call throws on purpose
        var ran = false;
        plain.RunLater("Fail", () => throw new InvalidOperationException("late boom"), 0f);
        plain.RunLater("Later", () => ran = true, 0.5f);
        host.Frame();
        var line = Assert.Single(host.LogSink.Lines, l => l.Text.Contains("late boom", StringComparison.Ordinal));
        Assert.StartsWith($"Unhandled exception in delayed call 'Fail' of Plain on '{plain.Actor.Path}': ", line.Text, StringComparison.Ordinal);

        // Only the component is destroyed. Its call had most of its 0.5 s still to wait, and the 1
        // s that follows would have run it.
        host.World.Destroy(plain);
        host.RunFor(1f);

        Assert.False(ran);
        Assert.False(plain.IsPending("Later"));
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_calls_while_unscaled_time_goes_on()
    {
        var (host, plain) = TestKit.OnePlain();
        var ran = false;
        plain.RunLater("Go", () => ran = true, 0.5f);
        host.World.Clock.TimeScale = 0f;
        var before = host.World.Clock.Time;

        host.Frames(120);

        Assert.False(ran);
        Assert.Equal(before, host.World.Clock.Time);
        Assert.Equal(0f, host.World.Clock.DeltaTime);
        // 120 frames of 1/60 s are 2 s of unscaled time, though Time has not moved at all.
        Assert.InRange(host.World.Clock.UnscaledTime, 1.99, 2.01);

        host.World.Clock.TimeScale = 2f;
        host.Frames(15); // 0.25 s of real time is 0.5 s of game time
        Assert.True(ran);
    }

    /// <summary>
    /// These values are accepted without an exception and read back as 0, which stops scaled time
    /// just as an explicit zero does.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_bad_time_scale_reads_as_zero(float scale)
    {
        var (host, _) = TestKit.OnePlain();
        host.World.Clock.TimeScale = scale;
        Assert.Equal(0f, host.World.Clock.TimeScale);
    }
}
