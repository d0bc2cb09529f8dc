using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tweening;

/// <summary>Easing curves.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Fast start, gentle stop (the default).</summary>
    OutQuad,

    /// <summary>Gentle start and stop.</summary>
    InOutQuad,

    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
}

/// <summary>A running tween. It ends by itself after its duration, or when killed.</summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;

    internal Tween(Actor owner, float duration, Ease ease, bool unscaled, Action<float> apply)
    {
        Owner = owner;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Unscaled = unscaled;
        _apply = apply;
    }

    /// <summary>The actor the tween changes (killed with it).</summary>
    public Actor Owner { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Easing.</summary>
    public Ease Ease { get; }

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool Unscaled { get; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the tween has finished or was killed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => IsDone = true;

    internal void Advance(float dt, Action<Exception> onFault)
    {
        if (IsDone)
        {
            return;
        }

        if (!Owner.IsLive)
        {
            IsDone = true;
            return;
        }

        Elapsed += dt;
        var t = Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        try
        {
            _apply(Evaluate(Ease, t));
            if (t >= 1f)
            {
                IsDone = true;
                _onComplete?.Invoke();
            }
        }
#pragma warning disable CA1031 // a failing callback is a component fault; other tweens go on
        catch (Exception e)
#pragma warning restore CA1031
        {
            IsDone = true;
            onFault(e);
        }
    }

    /// <summary>The eased value of progress <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
        Ease.OutBack => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2)),
        _ => t,
    };
}

/// <summary>
/// Runs tweens once a frame, after the components' frame steps, on scaled time unless asked otherwise.
/// The default easing is <see cref="Ease.OutQuad"/>. A tween dies with its actor and with a scene load.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    internal TweenRunner(World world)
    {
        _world = world;
    }

    /// <summary>How many tweens are running.</summary>
    public int Count => _tweens.Count;

    /// <summary>Tweens a picture's fill amount to <paramref name="to"/>.</summary>
    public Tween Fill(Picture picture, float to, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var from = picture.FillAmount;
        return Add(new Tween(picture.Actor, duration, ease, false, t => picture.FillAmount = t >= 1f ? to : from + ((to - from) * t)));
    }

    /// <summary>Turns an actor to a local rotation (degrees) the shortest way round.</summary>
    public Tween Rotate(Actor actor, float toDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var from = actor.Rect.LocalRotation;
        var delta = ShortestDelta(from, toDegrees);
        return Add(new Tween(actor, duration, ease, false, t => actor.Rect.LocalRotation = t >= 1f ? from + delta : from + (delta * t)));
    }

    /// <summary>Tweens any value; <paramref name="apply"/> receives it each frame.</summary>
    public Tween Value(Actor owner, float from, float to, float duration, Action<float> apply, Ease ease = Ease.OutQuad, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        return Add(new Tween(owner, duration, ease, unscaled, t => apply(t >= 1f ? to : from + ((to - from) * t))));
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/> within -180..180.</summary>
    public static float ShortestDelta(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        var count = _tweens.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            tween.Advance(tween.Unscaled ? unscaledDt : scaledDt, _world.FaultHandler);
        }

        _tweens.RemoveAll(static t => t.IsDone);
    }

    internal void KillFor(Actor actor)
    {
        foreach (var t in _tweens)
        {
            if (t.Owner == actor)
            {
                t.Kill();
            }
        }
    }

    internal void KillAllExceptKept()
    {
        foreach (var t in _tweens)
        {
            if (!IsKept(t.Owner))
            {
                t.Kill();
            }
        }
    }

    private static bool IsKept(Actor actor)
    {
        var a = actor;
        while (a.Parent is not null)
        {
            a = a.Parent;
        }

        return a.KeptAcrossLoads;
    }
}
