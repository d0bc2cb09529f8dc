/*
 * Checks that work from other threads, and code resumed after an await, runs on the thread that
 * drives the frames. The tests post callbacks through World.MainThread or let the Awaiter
 * component await a gate, a yield and a delay, then step the host by hand and compare thread ids
 * and frame numbers. The test's own thread is the frame thread, because it is the one that calls
 * host.Frame.
 */
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Threading;

public sealed class MainThreadTests
{
    private sealed class Awaiter : Component
    {
        /// <summary>
        /// With this option SetResult doesn't run the continuation inline on the thread that calls
        /// it, so the resumption has to be scheduled back to the frame thread.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<(string Step, int Thread, long Frame)> Steps { get; } = [];

        private void Note(string step) => Steps.Add((step, Environment.CurrentManagedThreadId, World.Clock.FrameCount));

        /// <summary>
        /// The task is dropped: the callback returns at the first unfinished await, and the test
        /// follows progress through Steps instead.
        /// </summary>
        protected internal override void OnFirstFrame() => _ = Run();

        private async Task Run()
        {
            Note("before");
            await Gate.Task;
            Note("after gate");
            await Task.Yield();
            Note("after yield");
#pragma warning disable RS0030 // a delay on real time, finishing on a pool thread: its continuation must still reach the main thread
            await Task.Delay(1);
#pragma warning restore RS0030
            Note("after delay");
        }
    }

    /// <summary>
    /// Join makes the work complete, and its writes visible, before the caller goes on, so the
    /// assertions after it don't race.
    /// </summary>
    private static void OnOtherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void Callbacks_posted_from_other_threads_run_at_the_start_of_the_next_frame_on_the_frame_thread()
    {
        var (host, plain) = TestKit.OnePlain();
        var frameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, long Frame, bool BeforeSteps)>();
        var frameStepRan = false;
        plain.RunRepeating("Mark", () => frameStepRan = true, 0f, 0f);
        // This frame is number 1 and gets the repeating step going, so the posts below are due in
        // frame 2.
        host.Frame();

        OnOtherThread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The tuple is built when the callback runs, not when it is posted, so it records
                // the thread, frame and order of the execution.
                host.World.MainThread.Post(() => seen.Add((Environment.CurrentManagedThreadId, host.World.Clock.FrameCount, !frameStepRan)));
            }
        });
        Assert.Empty(seen);
        Assert.Equal(3, host.World.MainThread.Pending);
        // The flag is cleared so that it tells whether the repeating step has already run within
        // the coming frame.
        frameStepRan = false;
        host.Frame();

        Assert.Equal(3, seen.Count);
        Assert.All(seen, s => Assert.Equal((frameThread, 2L, true), s));
    }

    [Fact]
    public void A_post_made_while_the_queue_drains_waits_for_the_next_frame_and_a_failing_one_is_logged()
    {
        var (host, _) = TestKit.OnePlain();
        host.RethrowFaults = false; // the first post throws on purpose
        var frames = new List<long>();
        host.World.MainThread.Post(() => throw new InvalidOperationException("posted boom"));
        host.World.MainThread.Post(() =>
        {
            frames.Add(host.World.Clock.FrameCount);
            host.World.MainThread.Post(() => frames.Add(host.World.Clock.FrameCount));
        });

        host.Frames(2);

        // The outer callback runs in frame 1 although the post before it threw. Its nested post
        // waits for frame 2, so a callback that keeps re-posting itself can't hold a frame
        // forever.
        Assert.Equal([1L, 2L], frames);
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("posted boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Await_inside_a_component_resumes_on_the_frame_thread_in_a_later_frame()
    {
        Awaiter? awaiter = null;
        var host = TestKit.Scene(w => awaiter = new Actor(w, "A").Add<Awaiter>());
        var frameThread = Environment.CurrentManagedThreadId;
        // "before" is noted in frame 1 and the gate opens only after frame 2, so "after gate"
        // can't come earlier than frame 3.
        host.Frames(2);
        OnOtherThread(awaiter!.Gate.SetResult);

        // The delay finishes on real time: give it real time between frames.
#pragma warning disable RS0030 // a task delay of the class library runs on real time, on another thread
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The five-second limit turns a lost continuation into a failed assertion below instead of
        // a hang.
        while (awaiter.Steps.Count < 4 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Frame();
            Thread.Sleep(1);
        }
#pragma warning restore RS0030

        Assert.Equal(["before", "after gate", "after yield", "after delay"], awaiter.Steps.Select(s => s.Step));
        Assert.All(awaiter.Steps, s => Assert.Equal(frameThread, s.Thread));
        var frames = awaiter.Steps.Select(s => s.Frame).ToArray();
        Assert.Equal(1, frames[0]);
        Assert.True(frames[1] >= 3);
        Assert.True(frames[2] > frames[1]);
        Assert.True(frames[3] > frames[2]);
    }
}
