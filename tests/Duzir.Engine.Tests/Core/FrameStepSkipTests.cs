using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Core;

/// <summary>The world skips empty per-frame steps and the first-frame pass when nothing waits for it.</summary>
public sealed class FrameStepSkipTests
{
    private class Counting : Component
    {
        public int AfterFrames { get; private set; }

        protected internal override void OnAfterFrame() => AfterFrames++;
    }

    // Declares no step of its own: the one it inherits must still run.
    private sealed class InheritsTheStep : Counting
    {
    }

    [Fact]
    public void A_step_inherited_from_a_base_below_component_still_runs()
    {
        InheritsTheStep? c = null;
        var host = TestKit.Scene(w => c = new Actor(w, "A").Add<InheritsTheStep>());
        host.Frames(3);
        Assert.Equal(3, c!.AfterFrames);
    }

    [Fact]
    public void A_component_hidden_before_its_first_frame_still_gets_it_when_shown_after_others_came_and_went()
    {
        var journal = new List<string>();
        Recorder? a = null;
        Recorder? b = null;
        var host = TestKit.Scene(w =>
        {
            a = new Actor(w, "A").Add<Recorder>(x => { x.Journal = journal; x.Tag = "a"; });
            b = new Actor(w, "B").Add<Recorder>(x => { x.Journal = journal; x.Tag = "b"; });
        });
        b!.Actor.SetActive(false); // created, never started
        host.Frames(2);
        host.World.Destroy(a!.Actor);
        host.Frames(2);
        Assert.DoesNotContain("b.first", journal);

        b.Actor.SetActive(true);
        host.Frame();
        Assert.Contains("b.first", journal);

        // One made later, with every other component started, gets its first frame too.
        var late = new Actor(host.World, "Late").Add<Recorder>(x => { x.Journal = journal; x.Tag = "late"; });
        host.Frame();
        Assert.Contains("late.first", journal);
        Assert.True(late.IsLive);
    }
}
