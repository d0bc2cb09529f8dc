namespace Duzir.Engine.Core;

/// <summary>
/// Lets a component that steps every frame say when those steps have nothing to do, so a window host may
/// sleep through them. A component that steps every frame and does not implement this is taken to need
/// every frame while it is active.
/// </summary>
public interface IFrameDemand
{
    /// <summary>Whether the next frame's step may change something (false: only input, a timer or another component can).</summary>
    bool WantsFrames { get; }
}

/// <summary>
/// When a world next needs a frame: at once while anything runs frame by frame (a tween, an animation, a
/// routine waiting a frame, a task or a condition, queued main-thread work, a component's first frame or
/// a per-frame step that asks for it), else when its first timer is due (named delayed and repeated calls
/// and routines waiting seconds, on the scaled or the unscaled clock), else never: only input can.
/// </summary>
public static class FrameDemand
{
    /// <summary>Real seconds until the world needs its next frame: 0 for the next frame, infinity for none.</summary>
    public static double SecondsUntilNeeded(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.IsShutDown)
        {
            return double.PositiveInfinity;
        }

        if (world.MainThread.Pending > 0 || world.Tweens.Count > 0)
        {
            return 0;
        }

        var soonest = world.SecondsUntilNextDue();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count && soonest > 0; i++)
        {
            soonest = Math.Min(soonest, Visit(roots[i], world.Clock));
        }

        return Math.Max(0, soonest);
    }

    private static double Visit(Actor actor, Timing.GameClock clock)
    {
        var soonest = double.PositiveInfinity;
        var components = actor.Components;
        for (var i = 0; i < components.Count && soonest > 0; i++)
        {
            soonest = Math.Min(soonest, Of(components[i], clock));
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count && soonest > 0; i++)
        {
            soonest = Math.Min(soonest, Visit(children[i], clock));
        }

        return soonest;
    }

    private static double Of(Component c, Timing.GameClock clock)
    {
        var s = c.State;
        if (s.Destroyed)
        {
            return double.PositiveInfinity;
        }

        if (s.Phase == LifecycleState.Enabled)
        {
            return 0; // its first frame is next
        }

        if (s.Phase == LifecycleState.Running && (c.StepsEachFrame || c.StepsAfterFrame) && c is not IFrameDemand { WantsFrames: false })
        {
            return 0;
        }

        var soonest = double.PositiveInfinity;
        foreach (var routine in s.Routines)
        {
            if (!routine.IsFinished)
            {
                soonest = Math.Min(soonest, routine.Waiting?.RealSecondsLeft(clock.Time, clock.UnscaledTime, clock.TimeScale) ?? 0);
            }
        }

        return soonest;
    }
}
