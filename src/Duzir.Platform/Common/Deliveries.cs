using Duzir.Engine.Core;

namespace Duzir.Platform.Common;

/// <summary>
/// How the stand-ins answer: every callback goes through the world's main-thread queue, so it runs at the
/// start of a later frame and never inside the call that caused it. Delays run on unscaled frame time
/// (an ad pauses scaled time, and loads must still finish), checked at the end of each frame.
/// Call from the main thread.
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
        world.FrameEnded += OnFrameEnded;
    }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double Now => _world.Clock.UnscaledTime;

    /// <summary>How many delayed deliveries are waiting.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Delivers <paramref name="action"/> at the start of the next frame.</summary>
    public void Soon(Action action) => _world.MainThread.Post(action);

    /// <summary>Delivers <paramref name="action"/> on the first frame after <paramref name="seconds"/> unscaled seconds.</summary>
    public Pending After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pending = new Pending(Now + (double.IsFinite(seconds) ? Math.Max(0, seconds) : 0), action);
        if (!(seconds > 0))
        {
            Soon(pending.Run);
            return pending;
        }

        _waiting.Add(pending);
        return pending;
    }

    private void OnFrameEnded()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        var now = Now + 1e-9;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var p = _waiting[i];
            if (p.Cancelled)
            {
                _waiting.RemoveAt(i--);
            }
            else if (p.Due <= now)
            {
                _waiting.RemoveAt(i--);
                Soon(p.Run);
            }
        }
    }

    /// <summary>A delivery that has not run yet.</summary>
    public sealed class Pending
    {
        private readonly Action _action;

        internal Pending(double due, Action action)
        {
            Due = due;
            _action = action;
        }

        internal double Due { get; }

        /// <summary>Whether it was cancelled.</summary>
        public bool Cancelled { get; private set; }

        /// <summary>Stops it from running.</summary>
        public void Cancel() => Cancelled = true;

        internal void Run()
        {
            if (!Cancelled)
            {
                Cancelled = true;
                _action();
            }
        }
    }
}
