/*
 * Checks how a component's routines are stepped by the frame loop: the first step runs inside
 * StartRoutine, and later steps run from host frames once the yielded wait is over. A test starts
 * an iterator on the component from TestKit.OnePlain, drives the host by frames or seconds, and
 * reads captured locals or the log sink. No frame passes unless the test asks for one, so step
 * counts are exact.
 */
using System.Collections;
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Logs once before and once after a single wait. The wait comes from a delegate, so it is
    /// built inside the routine's first step and not when the test sets up.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<Wait> wait, Func<long> frame)
    {
        log.Add("start@" + frame());
        yield return wait();
        log.Add("resumed@" + frame());
    }

    /// <summary>
    /// Frames are 0.1 s long in this test, so 0.5 s ends on frame 5 and 0.2 s on frame 2. A yielded
    /// null counts as a wait for the next frame.
    /// </summary>
    public static TheoryData<string, long> Waits => new()
    {
        { "next frame", 1 },
        { "null", 1 },
        { "seconds 0.5 at 0.1 s frames", 5 },
        { "real seconds 0.2 at 0.1 s frames", 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_when_the_wait_is_over(string wait, long resumeFrame)
    {
        var (host, plain) = TestKit.OnePlain();
        var log = new List<string>();
        var frame = 0.1f;
        Func<Wait> make = wait switch
        {
            "next frame" => () => Wait.NextFrame,
            "null" => () => null!,
            "seconds 0.5 at 0.1 s frames" => () => Wait.Seconds(0.5f),
            _ => () => Wait.RealSeconds(0.2f),
        };
        // Frame numbers are taken relative to this count, so the expected values do not depend on
        // what the setup ran.
        var start = host.World.Clock.FrameCount;

        plain.StartRoutine(Steps(log, make, () => host.World.Clock.FrameCount - start));
        Assert.Equal(["start@0"], log);
        // Eight frames go past the latest expected resume, frame 5, so a late or a second resume
        // would also show in the log.
        host.Frames(8, frame);

        Assert.Equal(["start@0", "resumed@" + resumeFrame], log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        var (host, plain) = TestKit.OnePlain();
        var open = false;
        var done = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => open);
            done = true;
        }

        plain.StartRoutine(Body());
        host.Frames(5);
        Assert.False(done);
        open = true;
        host.Frame();
        Assert.True(done);
    }

    [Fact]
    public async Task Wait_for_a_task_resumes_on_a_frame_after_the_task_finished()
    {
        var (host, plain) = TestKit.OnePlain();
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var done = false;
        IEnumerator Body()
        {
            yield return Wait.For(source.Task);
            done = true;
        }

        plain.StartRoutine(Body());
        host.Frames(3);
        Assert.False(done);
        // SetResult runs on a pool thread, and awaiting it guarantees that the task is complete
        // before the next frame is run. The routine then needs just that one frame.
        await Task.Run(source.SetResult);
        host.Frame();
        Assert.True(done);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        var (host, plain) = TestKit.OnePlain();
        var scaled = false;
        var real = false;
        IEnumerator Scaled()
        {
            yield return Wait.Seconds(0.1f);
            scaled = true;
        }

        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.1f);
            real = true;
        }

        // The scale is set before both routines start, so the scaled wait gains no time at all,
        // while 1 s of frames is ten times what the real one needs.
        host.World.Clock.TimeScale = 0f;
        plain.StartRoutine(Scaled());
        plain.StartRoutine(Real());
        host.RunFor(1f);

        Assert.False(scaled);
        Assert.True(real);
    }

    [Fact]
    public void Deactivating_the_actor_stops_its_routines_and_an_inactive_actor_starts_none()
    {
        var (host, plain) = TestKit.OnePlain();
        var steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var routine = plain.StartRoutine(Forever());
        host.Frames(3);
        plain.Actor.SetActive(false);
        plain.Actor.SetActive(true);
        host.Frames(3);

        // One step inside StartRoutine plus three frames makes 4. The three frames after
        // reactivation add nothing, because deactivating ends a routine for good and does not
        // pause it.
        Assert.Equal(4, steps);
        Assert.True(routine!.IsFinished);

        plain.Actor.SetActive(false);
        // An inactive actor gives null instead of a routine, so callers have to allow for a null
        // result.
        Assert.Null(plain.StartRoutine(Forever()));
        Assert.Contains(host.LogSink.Lines, l => l.Text == "Routine not started: 'Holder' is not active in the scene.");
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged_while_others_go_on()
    {
        var (host, plain) = TestKit.OnePlain();
        var ticks = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine boom");
        }

        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        host.RethrowFaults = false; // the routine throws on purpose
        var bad = plain.StartRoutine(Bad());
        plain.StartRoutine(Good());
        host.Frames(3);

        Assert.True(bad!.IsFinished);
        // One tick at the start plus three frames: the frame in which Bad throws still steps Good.
        Assert.Equal(4, ticks);
        var line = Assert.Single(host.LogSink.Lines, l => l.Text.Contains("routine boom", StringComparison.Ordinal));
        Assert.StartsWith($"Unhandled exception in routine 'Bad' of Plain on '{plain.Actor.Path}': ", line.Text, StringComparison.Ordinal);
    }
}
