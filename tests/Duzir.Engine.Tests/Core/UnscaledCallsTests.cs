/*
 * Checks the world's own list of delayed calls, which counts unscaled time and belongs to no
 * component. Tests queue callbacks through World.UnscaledCalls, advance the host, and read what
 * ran, what is still pending and what was logged. The last test sets this list beside a
 * component's scaled calls, to check how the world works out when the next call of either kind is
 * due.
 */
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

public sealed class UnscaledCallsTests
{
    [Fact]
    public void Calls_go_on_while_scaled_time_stands_still_and_across_a_scene_load_and_a_nested_one_waits_a_frame()
    {
        var (host, _) = TestKit.OnePlain();
        var calls = host.World.UnscaledCalls;
        var frames = new List<string>();
        host.World.Clock.TimeScale = 0f;
        calls.RunLater(() =>
        {
            frames.Add("outer@" + host.World.Clock.FrameCount);
            calls.RunLater(() => frames.Add("inner@" + host.World.Clock.FrameCount), 0);
            frames.Add("outer-end");
        }, 0.05);
        // The load is requested while the outer call is still waiting, so the call has to outlive
        // the change of scene.
        host.World.LoadScene(0);

        Assert.Empty(frames);
        host.Frames(5);

        // 0.05 s is three frames of 1/60 s, hence frame 3. The inner call has no delay but was
        // queued during that frame, so it runs on frame 4.
        Assert.Equal(["outer@3", "outer-end", "inner@4"], frames);
    }

    [Fact]
    public void Cancel_by_name_stops_only_the_calls_of_that_name()
    {
        var (host, _) = TestKit.OnePlain();
        var calls = host.World.UnscaledCalls;
        var ran = new List<string>();
        calls.RunLater("Fetch", () => ran.Add("fetch"), 0.1);
        var handle = calls.RunLater("Other", () => ran.Add("other"), 0.1);
        Assert.True(calls.IsPending("Fetch"));

        calls.Cancel("Fetch");
        host.RunFor(0.5f);

        Assert.False(calls.IsPending("Fetch"));
        Assert.Equal(["other"], ran);
        // The handle belongs to the call that ran, not to the cancelled one. A count of zero shows
        // that neither is left in the list.
        Assert.Equal(CallState.Done, handle.State);
        Assert.Equal(0, calls.Count);
    }

    [Fact]
    public void A_failing_call_is_logged_with_its_method_and_the_type_that_made_it()
    {
        var (host, _) = TestKit.OnePlain();
        host.RethrowFaults = false; // the call throws on purpose
        static void Deliver() => throw new InvalidOperationException("delivery boom");
        host.World.UnscaledCalls.RunLater(Deliver, 0);

        host.Frame();

        var line = Assert.Single(host.LogSink.Lines, l => l.Text.Contains("delivery boom", StringComparison.Ordinal));
        // No component owns the call, so the message names the type that declares the method, with
        // no actor path.
        Assert.StartsWith($"Unhandled exception in delayed call 'Deliver' of {nameof(UnscaledCallsTests)}: ", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_due_time_is_the_earliest_of_both_clocks_in_unscaled_seconds()
    {
        var (host, plain) = TestKit.OnePlain();
        var world = host.World;
        Assert.Equal(double.PositiveInfinity, world.SecondsUntilNextDue());

        world.UnscaledCalls.RunLater(() => { }, 3);
        plain.RunLater("Scaled", () => { }, 1f);
        world.Clock.TimeScale = 0.5f;
        // The scaled call needs 1 s of game time, which takes 2 s at half speed and so comes
        // before the unscaled one at 3 s.
        Assert.Equal(2, world.SecondsUntilNextDue(), 6);

        world.Clock.TimeScale = 0f;
        // At scale zero the scaled call cannot come due, so it drops out and the unscaled 3 s
        // remains.
        Assert.Equal(3, world.SecondsUntilNextDue(), 6);

        world.Clock.TimeScale = 1f;
        host.RunFor(1.5f);
        // The scaled call ran at 1 s, and the unscaled one has 3 - 1.5 = 1.5 s left. With nothing
        // queued the answer is positive infinity, as at the start.
        Assert.Equal(1.5, world.SecondsUntilNextDue(), 3);
        host.RunFor(2f);
        Assert.Equal(double.PositiveInfinity, world.SecondsUntilNextDue());
    }
}
