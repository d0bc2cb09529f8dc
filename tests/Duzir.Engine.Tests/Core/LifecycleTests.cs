/*
 * Pins down the order of component steps: created, enabled, first frame, frame, after-frame,
 * disabled, destroyed. Recorder components write each step to a shared journal as tag and step
 * name, and the tests compare the whole list after running frames. Creating and enabling happen at
 * once when an actor is active, first frames wait for the next Frame, and destruction waits for
 * the end of one. Several tests clear or skip the early entries to look at later ones only.
 */
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_from_creation_to_destruction()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var host = TestKit.Scene(w => r = new Actor(w, "A").Add<Recorder>(x => x.Journal = journal));

        Assert.Equal(["r.created", "r.enabled"], journal);
        host.Frame();
        host.Frame();
        // Only queues the destruction: the next frame still gives the component its frame and
        // after-frame steps, and then come disabled and destroyed. That makes three frame entries
        // but a single first.
        r!.World.Destroy(r.Actor);
        Assert.True(r.IsLive); // destruction waits for the end of the frame
        host.Frame();

        Assert.Equal(
            ["r.created", "r.enabled", "r.first", "r.frame", "r.after", "r.frame", "r.after", "r.frame", "r.after", "r.disabled", "r.destroyed"],
            journal);
        Assert.False(r.IsLive);
        Assert.False(r.Actor.IsLive);
        Assert.Null(host.World.Find("A"));
    }

    [Fact]
    public void Every_component_of_a_scene_is_created_and_enabled_before_any_first_frame()
    {
        var journal = new List<string>();
        var host = TestKit.Scene(w =>
        {
            var a = new Actor(w, "A");
            a.Add<Recorder>(x => { x.Journal = journal; x.Tag = "a"; });
            new Actor(w, "B", a).Add<Recorder>(x => { x.Journal = journal; x.Tag = "b"; });
        });
        host.Frame();

        // Each phase runs through both components before the next phase begins, parent before
        // child here. A first frame can therefore rely on the other components being created and
        // enabled.
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled", "a.first", "b.first", "a.frame", "b.frame", "a.after", "b.after"], journal);
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_only_when_first_activated()
    {
        var journal = new List<string>();
        Actor? hidden = null;
        var host = TestKit.Scene(w =>
        {
            var parent = new Actor(w, "Parent");
            // Only the parent is switched off. The child's own flag stays on, yet it counts as
            // inactive in the scene and its component isn't created.
            parent.SetActive(false);
            hidden = new Actor(w, "Child", parent);
            hidden.Add<Recorder>(x => x.Journal = journal);
        });
        host.Frames(3);
        Assert.Empty(journal);
        Assert.False(hidden!.IsActiveInScene);

        hidden.Parent!.SetActive(true);
        Assert.Equal(["r.created", "r.enabled"], journal);
        host.Frame();
        // Going off and on again within a scene repeats only disabled and enabled; created and
        // first happen once in a component's life.
        hidden.Parent.SetActive(false);
        hidden.Parent.SetActive(true);

        Assert.Equal(["r.created", "r.enabled", "r.first", "r.frame", "r.after", "r.disabled", "r.enabled"], journal);
    }

    [Fact]
    public void A_switched_off_component_gets_no_frames_and_is_enabled_again_when_switched_on()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var host = TestKit.Scene(w => r = new Actor(w, "A").Add<Recorder>(x => x.Journal = journal));
        host.Frame();
        // Drops created, enabled and the first frame's entries, so the list below holds only what
        // switching off and on causes.
        journal.Clear();

        r!.Enabled = false;
        host.Frame();
        r.Enabled = true;
        host.Frame();

        // The frame run while it was off leaves no entry, and switching on brings no second first.
        Assert.Equal(["r.disabled", "r.enabled", "r.frame", "r.after"], journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_gets_its_first_frame_on_the_next_one()
    {
        var journal = new List<string>();
        var host = TestKit.Scene(w => new Actor(w, "A").Add<Recorder>(x =>
        {
            x.Tag = "a";
            x.Journal = journal;
            // Adds the second component in the middle of the first-frame pass. It is created and
            // enabled on the spot, but gets neither a first frame nor a frame step until the next
            // Frame.
            x.WhenFirstFrame = me => me.Actor.Add<Recorder>(y => { y.Tag = "b"; y.Journal = journal; });
        }));
        host.Frame();
        Assert.Equal(["a.created", "a.enabled", "a.first", "b.created", "b.enabled", "a.frame", "a.after"], journal);

        host.Frame();
        // Skips the seven entries of the frame before, so this is the first thing the second frame
        // does.
        Assert.Equal(["b.first"], journal.Skip(7).Take(1));
    }

    [Fact]
    public void Focus_and_quit_reach_every_live_component_even_switched_off_ones()
    {
        var journal = new List<string>();
        var host = TestKit.Scene(w =>
        {
            new Actor(w, "A").Add<Recorder>(x => { x.Tag = "a"; x.Journal = journal; });
            new Actor(w, "B").Add<Recorder>(x => { x.Tag = "b"; x.Journal = journal; });
        });
        host.Frame();
        // Switching off happens before the journal is cleared, so B's disabled entry is gone and
        // quitting must not add another.
        host.World.Find("B")!.Get<Recorder>()!.Enabled = false;
        journal.Clear();

        host.SetFocus(false);
        host.SetFocus(false); // no change, no second call
        host.SetFocus(true);
        host.Quit();

        // Both components hear quit before either is torn down. B still gets destroyed but no
        // disabled, because it was already off.
        Assert.Equal(
            ["a.focus:False", "b.focus:False", "a.focus:True", "b.focus:True", "a.quit", "b.quit", "a.disabled", "a.destroyed", "b.destroyed"],
            journal);
        Assert.True(host.World.Audio.Paused); // losing focus paused the audio; the game decides when to resume
    }

    [Fact]
    public void A_destroyed_object_reads_as_absent_and_its_children_go_with_it()
    {
        Actor? child = null;
        var host = TestKit.Scene(w =>
        {
            var parent = new Actor(w, "P");
            child = new Actor(w, "C", parent);
            child.Add<Plain>();
        });
        var plain = child!.Get<Plain>()!;

        // Only the parent is named. The child can still be found until the frame ends, and then it
        // and its component go too.
        host.World.Destroy(child.Parent);
        Assert.NotNull(host.World.Find("P/C"));
        host.Frame();

        Assert.False(child.IsLive);
        Assert.False(plain.IsLive);
        Assert.False(child.IsActiveInScene);
        Assert.Null(host.World.Find("P/C"));
        Assert.Null(host.World.FindFirst<Plain>());
    }

    [Fact]
    public void A_faulting_step_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var host = TestKit.Scene(w =>
        {
            // Added before Good, so its fault comes first in each frame and would cut off Good's
            // step if it ended the pass.
            new Actor(w, "Bad").Add<Recorder>(x => x.WhenFrame = _ => throw new InvalidOperationException("boom"));
            new Actor(w, "Good").Add<Recorder>(x => { x.Tag = "g"; x.Journal = journal; });
        });
        host.RethrowFaults = false; // the step throws on purpose
        host.Frames(2);

        Assert.Equal(2, journal.Count(s => s == "g.frame"));
        // The faulting component stays enabled and throws again in the second frame, giving one
        // fault per frame.
        Assert.Equal(2, host.World.FaultCount);
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal) && l.Text.Contains("'Bad'", StringComparison.Ordinal));
    }
}
