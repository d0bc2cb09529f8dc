using System.Collections;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Core;

/// <summary>What a routine waits for before it resumes. Yield one of these (or null for the next frame).</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    private protected Wait()
    {
    }

    /// <summary>Resume once this many scaled seconds have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Resume once this many unscaled (real) seconds have passed.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Resume on the first frame after the task has finished (in any way).</summary>
    public static Wait For(Task task) => new TaskWait(task);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal virtual void Begin(double scaledNow, double unscaledNow)
    {
    }

    internal abstract bool IsOver(double scaledNow, double unscaledNow);

    /// <summary>Real seconds until the wait can be over; zero when only the next frame can tell.</summary>
    internal virtual double RealSecondsLeft(double scaledNow, double unscaledNow, float timeScale) => 0;

    private sealed class FrameWait : Wait
    {
        internal override bool IsOver(double scaledNow, double unscaledNow) => true;
    }

    private sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        private double _until;

        internal override void Begin(double scaledNow, double unscaledNow) =>
            _until = (scaled ? scaledNow : unscaledNow) + Math.Max(0f, seconds);

        internal override bool IsOver(double scaledNow, double unscaledNow) =>
            DueTime.Reached(scaled ? scaledNow : unscaledNow, _until);

        internal override double RealSecondsLeft(double scaledNow, double unscaledNow, float timeScale) =>
            !scaled ? _until - unscaledNow
            : timeScale > 0 ? (_until - scaledNow) / timeScale
            : double.PositiveInfinity;
    }

    private sealed class TaskWait(Task task) : Wait
    {
        internal override bool IsOver(double scaledNow, double unscaledNow) => task.IsCompleted;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(double scaledNow, double unscaledNow) => condition();
    }
}

/// <summary>
/// A running routine of a component. It runs up to its first wait inside the start call, then resumes in
/// its component's frame step. It stops when its object becomes inactive in the scene, when the component
/// is destroyed, or when stopped.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator _body;
    private Wait? _wait;
    private long _resumedFrame = -1; // frame 0 is the load before the first frame: a routine started then runs at once too

    internal Routine(IEnumerator body)
    {
        _body = body;
    }

    /// <summary>Whether the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The name the routine goes by in the log: its iterator method's name.</summary>
    internal string Name => CallNames.Readable(_body.GetType().Name);

    internal void Stop() => IsFinished = true;

    /// <summary>What the routine waits for now (null before it first ran).</summary>
    internal Wait? Waiting => _wait;

    /// <summary>Runs the body until its next wait, unless it already ran this frame or its wait is not over.</summary>
    internal void Step(double scaledNow, double unscaledNow, long frame, Component owner, Faults faults)
    {
        if (IsFinished || frame == _resumedFrame)
        {
            return;
        }

        if (_wait is not null && !_wait.IsOver(scaledNow, unscaledNow))
        {
            return;
        }

        _resumedFrame = frame;
        try
        {
            if (!_body.MoveNext())
            {
                IsFinished = true;
                return;
            }
        }
#pragma warning disable CA1031 // a failing routine ends; the game goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            IsFinished = true;
            faults.Report(e, "routine", Name, owner);
            return;
        }

        _wait = _body.Current as Wait ?? Wait.NextFrame;
        _wait.Begin(scaledNow, unscaledNow);
    }
}
