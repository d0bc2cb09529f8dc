using Duzir.Engine.Timing;

namespace Duzir.Engine.Core;

/// <summary>Where a scheduled call stands.</summary>
public enum CallState
{
    /// <summary>Not due yet.</summary>
    Waiting,

    /// <summary>Its action is running now.</summary>
    Running,

    /// <summary>Ran and will not run again.</summary>
    Done,

    /// <summary>Cancelled before it ran (or before its next repeat).</summary>
    Cancelled,
}

/// <summary>A call scheduled on a component: run once after a delay, or repeat at an interval.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(string name, Action action, double due, float interval, long scheduledFrame)
    {
        Name = name;
        Action = action;
        Due = due;
        Interval = interval;
        ScheduledFrame = scheduledFrame;
    }

    /// <summary>The name the call is cancelled by.</summary>
    public string Name { get; }

    /// <summary>Current state.</summary>
    public CallState State { get; internal set; }

    /// <summary>Scaled time at which the call runs next.</summary>
    public double Due { get; internal set; }

    /// <summary>Repeat interval in scaled seconds; negative for a one-shot call.</summary>
    public float Interval { get; }

    internal Action Action { get; }

    /// <summary>Waiting, or a repeat in the middle of a run (it runs again unless cancelled).</summary>
    internal bool WillRun => State == CallState.Waiting || (State == CallState.Running && Interval >= 0);

    internal long ScheduledFrame { get; set; }

    /// <summary>Cancels the call if it has not finished.</summary>
    public void Cancel()
    {
        if (State is CallState.Waiting or CallState.Running)
        {
            State = CallState.Cancelled;
        }
    }
}

/// <summary>
/// A component's timer list, flushed at the start of that component's frame step. A call due at t runs on
/// the first frame whose scaled time is at or past t, never inside the call that scheduled it, and never on
/// the frame it was scheduled in. Calls keep running while the component is switched off or its object is
/// inactive; destroying the component drops them.
/// </summary>
internal sealed class Scheduler
{
    private readonly List<ScheduledCall> _calls = [];

    public int Count => _calls.Count;

    public ScheduledCall Add(string name, Action action, double now, double delay, float interval, long frame)
    {
        var call = new ScheduledCall(name, action, now + (double.IsFinite(delay) ? Math.Max(0, delay) : 0), interval, frame);
        _calls.Add(call);
        return call;
    }

    public void Cancel(string name)
    {
        foreach (var call in _calls)
        {
            if (string.Equals(call.Name, name, StringComparison.Ordinal))
            {
                call.Cancel();
            }
        }
    }

    public void CancelAll()
    {
        foreach (var call in _calls)
        {
            call.Cancel();
        }
    }

    public bool IsPending(string name)
    {
        foreach (var call in _calls)
        {
            if (call.WillRun && string.Equals(call.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public bool AnyPending()
    {
        foreach (var call in _calls)
        {
            if (call.WillRun)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The earliest time a waiting call is due, or null when none waits.</summary>
    public double? NextDue()
    {
        double? next = null;
        foreach (var call in _calls)
        {
            if (call.State == CallState.Waiting && (next is null || call.Due < next))
            {
                next = call.Due;
            }
        }

        return next;
    }

    /// <summary>Runs the calls due at <paramref name="now"/>; <paramref name="owner"/> is null for the world's own calls.</summary>
    public void Flush(double now, long frame, Component? owner, Faults faults)
    {
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.State != CallState.Waiting || call.ScheduledFrame >= frame || !DueTime.Reached(now, call.Due))
            {
                continue;
            }

            call.State = CallState.Running;
            call.ScheduledFrame = frame; // a repeat never runs twice in one frame
            try
            {
                call.Action();
            }
#pragma warning disable CA1031 // a failing call is logged like any other component fault
            catch (Exception e)
#pragma warning restore CA1031
            {
                faults.ReportCall(e, call, owner);
            }

            if (call.State != CallState.Running)
            {
                continue; // cancelled from inside its own action
            }

            if (call.Interval >= 0)
            {
                // A zero interval repeats once a frame rather than spinning within one frame.
                call.Due = call.Interval > 0 ? call.Due + call.Interval : now;
                call.State = CallState.Waiting;
            }
            else
            {
                call.State = CallState.Done;
            }
        }

        _calls.RemoveAll(static c => c.State is CallState.Done or CallState.Cancelled);
    }
}
