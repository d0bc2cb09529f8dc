using Duzir.Engine.Timing;

namespace Duzir.Engine.Core;

/// <summary>
/// The world's delayed calls on unscaled time, owned by no component: services use them for their answers
/// and delays, which must go on while the game's time scale is 0 and across scene loads. They follow the
/// components' rule: a call due at t runs on the first frame whose unscaled time is at or past t, never
/// inside the call that scheduled it and never on the frame it was scheduled in. They run at the start of
/// the frame, after the main-thread queue. Call from the main thread.
/// </summary>
public sealed class UnscaledCalls
{
    private readonly Scheduler _scheduler = new();
    private readonly GameClock _clock;
    private readonly Faults _faults;

    internal UnscaledCalls(GameClock clock, Faults faults)
    {
        _clock = clock;
        _faults = faults;
    }

    /// <summary>How many calls are waiting (cancelled ones until the next frame drops them).</summary>
    public int Count => _scheduler.Count;

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delaySeconds"/> unscaled seconds from now (on the next frame at the soonest).</summary>
    public ScheduledCall RunLater(Action action, double delaySeconds) => RunLater(string.Empty, action, delaySeconds);

    /// <summary>Runs <paramref name="action"/> once after a delay, under a name it can be cancelled by.</summary>
    public ScheduledCall RunLater(string name, Action action, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        return _scheduler.Add(name, action, _clock.UnscaledTime, delaySeconds, -1f, _clock.FrameCount);
    }

    /// <summary>Cancels every waiting call of this name.</summary>
    public void Cancel(string name) => _scheduler.Cancel(name);

    /// <summary>Whether a call of this name is waiting.</summary>
    public bool IsPending(string name) => _scheduler.IsPending(name);

    /// <summary>The unscaled time at which the earliest waiting call is due, or null.</summary>
    public double? NextDue => _scheduler.NextDue();

    internal void Flush()
    {
        if (_scheduler.Count > 0)
        {
            _scheduler.Flush(_clock.UnscaledTime, _clock.FrameCount, null, _faults);
        }
    }
}
