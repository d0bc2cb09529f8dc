/*
 * Checks fill and rotate tweens: where they end, which way they turn, when they call back and what
 * stops them. The tests start a tween through World.Tweens on a picture or its actor, step the
 * headless host, and read the animated property back. Tweens.Count shows whether a finished or
 * orphaned tween has been dropped.
 */
using Duzir.Engine.Core;
using Duzir.Engine.Tweening;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private static (Duzir.Engine.Hosting.HeadlessHost Host, Picture Picture) OnePicture()
    {
        Picture? p = null;
        var host = TestKit.Scene(w => p = new Actor(w, "Bar").Add<Picture>());
        return (host, p!);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.37f)]
    [InlineData(Ease.OutQuad, 1f / 3f)]
    [InlineData(Ease.InOutQuad, 0.9f)]
    [InlineData(Ease.OutBack, 0.61f)]
    public void A_fill_tween_reaches_exactly_its_target_and_then_calls_back_once(Ease ease, float target)
    {
        var (host, picture) = OnePicture();
        picture.FillAmount = 0f;
        var completions = 0;
        host.World.Tweens.Fill(picture, target, 0.5f, ease).OnComplete(() => completions++);

        host.Frames(10);
        Assert.Equal(0, completions);
        // OutBack runs past its target before settling, so the half-way value is held to the range
        // of a fill and not to the target.
        Assert.InRange(picture.FillAmount, 0f, 1f);
        host.RunFor(1f);

        // The comparison has no tolerance, so a last step that lands a rounding error away from a
        // value such as 1/3 fails.
        Assert.Equal(target, picture.FillAmount);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// The difference is wrapped to at most half a turn and added to the start, and the end isn't
    /// brought back into 0 to 360. From 350 to 10 is -340, which wraps to +20 and ends at 370; 0 to
    /// 540 wraps to +180. An exact half turn keeps its sign, so 90 to -90 goes down to -90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, -90f)]
    [InlineData(-170f, 170f, -190f)]
    public void A_rotate_tween_takes_the_shortest_way(float from, float to, float end)
    {
        var (host, picture) = OnePicture();
        var actor = picture.Actor;
        actor.Rect.LocalRotation = from;
        var path = new List<float>();
        host.World.Tweens.Rotate(actor, to, 0.3f, Ease.Linear);

        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            path.Add(actor.Rect.LocalRotation);
        }

        Assert.Equal(end, actor.Rect.LocalRotation, 3);
        // The end angle alone can't show the direction taken at every moment, so the whole path
        // must stay between start and end, give or take rounding.
        Assert.All(path, r => Assert.InRange(r, Math.Min(from, end) - 0.01f, Math.Max(from, end) + 0.01f));
    }

    [Fact]
    public void A_tween_dies_with_its_actor_without_calling_back_and_time_scale_holds_it()
    {
        var (host, picture) = OnePicture();
        picture.FillAmount = 0f;
        var completed = false;
        host.World.Tweens.Fill(picture, 1f, 0.5f).OnComplete(() => completed = true);

        host.World.Clock.TimeScale = 0f;
        // The tween runs on scaled time, so sixty frames at scale 0 leave it at its start without
        // ending it.
        host.Frames(60);
        Assert.Equal(0f, picture.FillAmount);
        host.World.Clock.TimeScale = 1f;
        host.Frames(5);
        host.World.Destroy(picture.Actor);
        host.Frame(); // the tween still steps in the frame that asked for the destruction
        // The value is taken after that last step, so any later change would mean the tween
        // outlived its actor.
        var reached = picture.FillAmount;
        host.RunFor(1f);

        Assert.False(completed);
        Assert.Equal(reached, picture.FillAmount);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_actor_s_tweens_running()
    {
        var (host, picture) = OnePicture();
        // This component shares the actor with the picture, so the test tells the death of a
        // component from the death of the actor.
        var other = picture.Actor.Add<Plain>();
        picture.FillAmount = 0f;
        host.World.Tweens.Fill(picture, 1f, 0.5f);

        host.World.Destroy(other);
        host.RunFor(1f);

        Assert.Equal(1f, picture.FillAmount);
    }

    [Fact]
    public void A_failing_completion_callback_is_logged_and_other_tweens_go_on()
    {
        var (host, picture) = OnePicture();
        host.RethrowFaults = false; // the callback throws on purpose
        var second = new Actor(host.World, "Other").Add<Picture>();
        second.FillAmount = 0f;
        // This tween ends at 0.1 s and the other at 0.3 s, so the exception comes while the second
        // is still running.
        host.World.Tweens.Fill(picture, 0f, 0.1f).OnComplete(() => throw new InvalidOperationException("tween boom"));
        host.World.Tweens.Fill(second, 1f, 0.3f);

        host.RunFor(1f);

        Assert.Equal(1f, second.FillAmount);
        Assert.Contains(host.LogSink.Lines, l => l.Text.Contains("tween boom", StringComparison.Ordinal));
    }
}
