/*
 * Checks what happens to an exception thrown by a component's step or by an event listener: how
 * often it is counted and logged, and whether it leaves the frame. With RethrowFaults left on, the
 * headless host throws it out of Frame wrapped in an UnhandledFaultException. With it off, or in a
 * world that has no host, the frame goes on.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Hosting;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Core;

public sealed class FaultTests
{
    [Fact]
    public void The_headless_host_throws_a_fault_out_of_the_frame_after_logging_and_counting_it_once()
    {
        var host = TestKit.Scene(w => new Actor(w, "Bad").Add<Recorder>(x => x.WhenFrame = _ => throw new InvalidOperationException("boom")));

        var thrown = Assert.Throws<UnhandledFaultException>(() => host.Frame());

        Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.Contains("Recorder on 'Bad'", thrown.Message, StringComparison.Ordinal);
        Assert.Equal(1, host.World.FaultCount);
        Assert.Single(host.LogSink.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_fault_inside_a_step_is_logged_and_thrown_once()
    {
        EventList? list = null;
        var host = TestKit.Scene(w => new Actor(w, "Host").Add<Recorder>(x =>
        {
            // Routes listener faults to the world's handler. The fault then passes through both
            // the list and the step that invoked it, which is where it could be counted twice.
            list = new EventList { OnFault = w.FaultHandler };
            list.AddListener(() => throw new InvalidOperationException("listener boom"));
            x.WhenFrame = _ => list.Invoke();
        }));

        Assert.Throws<UnhandledFaultException>(() => host.Frame());

        Assert.Equal(1, host.World.FaultCount);
        Assert.Single(host.LogSink.Lines, l => l.Text.Contains("listener boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hook_that_continues_lets_the_frame_go_on_and_hears_where_the_fault_came_from()
    {
        var journal = new List<string>();
        var host = TestKit.Scene(w =>
        {
            new Actor(w, "Bad").Add<Recorder>(x => x.WhenFrame = _ => throw new InvalidOperationException("boom"));
            // Added after Bad, so its journal shows whether the steps that follow the fault still
            // run.
            new Actor(w, "Good").Add<Recorder>(x => { x.Tag = "g"; x.Journal = journal; });
        });
        host.RethrowFaults = false;
        var heard = new List<FaultEventArgs>();
        // By the time this handler hears the fault, Continue is already true, because
        // RethrowFaults is off.
        host.World.Faulted += (_, f) => heard.Add(f);

        host.Frame();

        Assert.Equal(["g.first", "g.frame", "g.after"], journal.Where(s => s is "g.first" or "g.frame" or "g.after"));
        var fault = Assert.Single(heard);
        Assert.Equal("Recorder on 'Bad'", fault.Source);
        Assert.True(fault.Continue);
    }

    [Fact]
    public void A_world_without_a_hook_logs_and_goes_on_as_the_desktop_does()
    {
        // Built directly, without a HeadlessHost, so nothing hooks the faults and Step must not
        // throw.
        var world = new World(new WorldOptions { RandomSeed = 1 });
        world.Scenes.Register(0, "test", w => new Actor(w, "Bad").Add<Recorder>(x => x.WhenFrame = _ => throw new InvalidOperationException("boom")));
        world.LoadSceneNow(0);

        world.Step(HeadlessHost.DefaultFrame);
        world.Step(HeadlessHost.DefaultFrame);

        // One fault for each of the two steps: a component that faulted is not switched off.
        Assert.Equal(2, world.FaultCount);
    }
}
