using Duzir.Engine.Core;

namespace Duzir.Platform.Common;

/// <summary>
/// How the stand-ins answer: every callback is a delayed call on the world's unscaled clock, so it runs on a
/// later frame and never inside the call that caused it, by the same rule as the components' timers.
/// Unscaled, because an ad pauses scaled time and loads must still finish. Call from the main thread.
/// </summary>
public sealed class Deliveries
{
    private readonly World _world;
    private readonly List<Pending> _waiting = [];

    /// <summary>Creates the deliveries of a world.</summary>
    public Deliveries(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double Now => _world.Clock.UnscaledTime;

    /// <summary>How many delayed deliveries are waiting.</summary>
    public int Waiting
    {
        get
        {
            ForgetFinished();
            return _waiting.Count;
        }
    }

    /// <summary>Delivers <paramref name="action"/> on the next frame.</summary>
    public void Soon(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _world.UnscaledCalls.RunLater(action, 0);
    }

    /// <summary>Delivers <paramref name="action"/> on the first frame at or past <paramref name="seconds"/> unscaled seconds from now.</summary>
    public Pending After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pending = new Pending(_world.UnscaledCalls.RunLater(action, seconds));
        if (seconds > 0)
        {
            // Those that ran or were cancelled go first, so the list holds only what still waits.
            ForgetFinished();
            _waiting.Add(pending);
        }

        return pending;
    }

    private void ForgetFinished() => _waiting.RemoveAll(static p => p.Cancelled);

    /// <summary>A delivery that has not run yet.</summary>
    public sealed class Pending
    {
        private readonly ScheduledCall _call;

        internal Pending(ScheduledCall call)
        {
            _call = call;
        }

        /// <summary>Whether it was cancelled (or has run).</summary>
        public bool Cancelled => _call.State != CallState.Waiting;

        /// <summary>Stops it from running.</summary>
        public void Cancel() => _call.Cancel();
    }
}
