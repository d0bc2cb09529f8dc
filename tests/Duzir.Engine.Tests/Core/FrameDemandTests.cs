/*
 * Checks FrameDemand.SecondsUntilNeeded, which gives 0 when the next frame is needed, a number of
 * seconds when only a timer is pending, and infinity when nothing is. Each case lets a plain world
 * settle, adds one source of demand and reads the answer without running up to it. Cases that add
 * a component run one more frame first, since a pending first frame is itself a demand.
 */
using System.Collections;
using Duzir.Engine.Animation;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Core;

/// <summary>When a world next needs a frame, which is how long a window host may sleep.</summary>
public sealed class FrameDemandTests
{
    /// <summary>
    /// Overrides OnFrame without implementing IFrameDemand, so the world has to assume it needs
    /// each frame.
    /// </summary>
    private sealed class Stepping : Component
    {
        protected internal override void OnFrame()
        {
        }
    }

    /// <summary>
    /// Has the same per-frame step as Stepping, but WantsFrames decides whether that step keeps the
    /// world awake. It starts out false.
    /// </summary>
    private sealed class Quiet : Component, IFrameDemand
    {
        public bool WantsFrames { get; set; }

        protected internal override void OnFrame()
        {
        }
    }

    private static IEnumerator WaitThen(Wait wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Expected values are real seconds. A scaled delay is divided by the time scale, so 2 s at 0.5
    /// gives 4 and at 0 never comes due; real and unscaled waits ignore the scale. The names must
    /// match the switch labels exactly, or the case measures an idle world.
    /// </summary>
    public static TheoryData<string, double> Cases => new()
    {
        { "nothing", double.PositiveInfinity },
        { "delayed call in 2 s", 2 },
        { "delayed call in 2 s at half speed", 4 },
        { "delayed call while time stands still", double.PositiveInfinity },
        { "unscaled call in 1.5 s while time stands still", 1.5 },
        { "routine waiting 3 s", 3 },
        { "routine waiting 3 real s at half speed", 3 },
        { "routine waiting a frame", 0 },
        { "routine waiting for a condition", 0 },
        { "tween", 0 },
        { "posted work", 0 },
        { "per-frame step", 0 },
        { "per-frame step that asks for nothing", double.PositiveInfinity },
        { "per-frame step that asks for frames", 0 },
        { "animator with nothing to play", double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Says_how_long_until_the_next_frame_is_needed(string what, double expected)
    {
        var (host, plain) = TestKit.OnePlain();
        var world = host.World;
        // Gets the plain component's first frame out of the way, so that the idle world really
        // answers infinity.
        host.Frames(2);
        switch (what)
        {
            case "delayed call in 2 s":
                plain.RunLater(() => { }, 2);
                break;
            case "delayed call in 2 s at half speed":
                world.Clock.TimeScale = 0.5f;
                plain.RunLater(() => { }, 2);
                break;
            case "delayed call while time stands still":
                world.Clock.TimeScale = 0;
                plain.RunLater(() => { }, 2);
                break;
            case "unscaled call in 1.5 s while time stands still":
                world.Clock.TimeScale = 0;
                world.UnscaledCalls.RunLater(() => { }, 1.5);
                break;
            case "routine waiting 3 s":
                plain.StartRoutine(WaitThen(Wait.Seconds(3)));
                break;
            case "routine waiting 3 real s at half speed":
                world.Clock.TimeScale = 0.5f;
                plain.StartRoutine(WaitThen(Wait.RealSeconds(3)));
                break;
            case "routine waiting a frame":
                plain.StartRoutine(WaitThen(Wait.NextFrame));
                break;
            case "routine waiting for a condition":
                // A condition can't be forecast, only polled, so it needs the next frame even
                // though this one never comes true.
                plain.StartRoutine(WaitThen(Wait.Until(() => false)));
                break;
            case "tween":
                world.Tweens.Fill(plain.Actor.Add<Picture>(), 1, 1);
                break;
            case "posted work":
                world.MainThread.Post(() => { });
                break;
            case "per-frame step":
                plain.Actor.Add<Stepping>();
                // Uses up the new component's first frame. Without it the answer would be 0 for
                // that reason alone, and the Quiet and Animator cases would fail.
                host.Frames(1);
                break;
            case "per-frame step that asks for nothing":
                plain.Actor.Add<Quiet>();
                host.Frames(1);
                break;
            case "per-frame step that asks for frames":
                plain.Actor.Add<Quiet>().WantsFrames = true;
                host.Frames(1);
                break;
            case "animator with nothing to play":
                plain.Actor.Add<Animator>();
                host.Frames(1);
                break;
        }

        Assert.Equal(expected, FrameDemand.SecondsUntilNeeded(world), 3);
    }

    [Fact]
    public void A_component_waiting_for_its_first_frame_needs_the_next_frame()
    {
        var (host, plain) = TestKit.OnePlain();
        host.Frames(2);
        // No frame is run before the first check, so the 0 comes from the pending first frame and
        // not from Quiet's step, which asks for nothing.
        plain.Actor.Add<Quiet>();

        Assert.Equal(0, FrameDemand.SecondsUntilNeeded(host.World));
        host.Frames(1);
        Assert.Equal(double.PositiveInfinity, FrameDemand.SecondsUntilNeeded(host.World));
    }
}
