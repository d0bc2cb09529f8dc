/*
 * Plays animation components in a headless scene and checks the state they leave on their actors.
 * Each test builds its actors through TestKit.Scene, advances the host by game seconds or frames,
 * then reads rotations, child counts and positions. Nothing is drawn, so the assertions rest on
 * actor state alone.
 */
using Duzir.Engine.Animation;
using Duzir.Engine.Core;

namespace Duzir.Engine.Tests.Animation;

public sealed class AnimationTests
{
    [Fact]
    public void Switching_an_animator_on_plays_its_clip_from_the_start_and_a_one_shot_holds_its_last_pose()
    {
        Animator? animator = null;
        var host = TestKit.Scene(w =>
        {
            animator = new Actor(w, "Cover").Add<Animator>();
            // The setter's t is the share of the clip played, not seconds: the end pose is 1 × 90
            // = 90 degrees, where 0.5 seconds would give 45.
            animator.Clip = new AnimationClip("reveal", 0.5f, loop: false, (a, t) => a.Rect.LocalRotation = t * 90f);
            animator.Enabled = false;
        });
        host.RethrowFaults = false; // a listener throws on purpose
        var finished = 0;
        animator!.OnFinished.AddListener(() => throw new InvalidOperationException("finish boom"));
        animator.OnFinished.AddListener(() => finished++);

        animator.Enabled = true;
        Assert.Equal(0f, animator.Actor.Rect.LocalRotation);
        // Twice the clip's length, so the test also sees that the pose holds and OnFinished isn't
        // raised again.
        host.RunFor(1f);

        Assert.Equal(90f, animator.Actor.Rect.LocalRotation);
        Assert.True(animator.IsFinished);
        Assert.Equal(1, finished); // a throwing listener is logged, the next one still runs
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("finish boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_a_live_burst_has_sparks_of_its_own_and_no_more_of_them()
    {
        BurstEffect? burst = null;
        var host = TestKit.Scene(w =>
        {
            burst = new Actor(w, "Burst").Add<BurstEffect>();
            burst.Count = 5;
        });
        host.RunFor(1f); // the original's burst is over

        var copy = host.World.Instantiate(burst!.Actor, null);
        host.Frames(3);

        Assert.Equal(5, copy.Children.Count);
        Assert.Equal(5, burst.Actor.Children.Count);
        var before = burst.Actor.Children.Select(c => c.Rect.AnchoredPosition).ToArray();
        // Switching the copy off and on restarts its burst, so its sparks move while the
        // original's must stay put.
        copy.SetActive(false);
        copy.SetActive(true);
        host.Frames(5);
        Assert.Equal(before, burst.Actor.Children.Select(c => c.Rect.AnchoredPosition)); // the copy moves only its own
        Assert.True(copy.Get<BurstEffect>()!.IsPlaying);
    }
}
