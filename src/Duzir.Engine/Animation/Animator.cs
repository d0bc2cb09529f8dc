using Duzir.Engine.Core;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Animation;

/// <summary>An animation made by code: for progress 0..1 it poses the actor.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip.</summary>
    public AnimationClip(string name, float duration, bool loop, Action<Actor, float> pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        Name = name;
        Duration = duration > 0 ? duration : 0.0001f;
        Loop = loop;
        Pose = pose;
    }

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }

    /// <summary>Whether it starts over at the end.</summary>
    public bool Loop { get; }

    /// <summary>Poses the actor for a progress 0..1.</summary>
    public Action<Actor, float> Pose { get; }
}

/// <summary>
/// Plays an animation of its actor while switched on: switching it on starts its clip from the beginning,
/// switching it off stops it where it is. A clip that does not loop holds its last pose.
/// </summary>
public sealed class Animator : Component, IFrameDemand
{
    private float _elapsed;
    private bool _finished;

    /// <summary>The clip to play.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether a non-looping clip has reached its end.</summary>
    public bool IsFinished => _finished;

    /// <inheritdoc />
    public bool WantsFrames => Clip is not null && !_finished;

    /// <summary>Raised when a non-looping clip reaches its end.</summary>
    public EventList OnFinished { get; } = new();

    /// <summary>Starts another clip from its beginning.</summary>
    public void Play(AnimationClip clip)
    {
        Clip = clip;
        Restart();
    }

    /// <inheritdoc />
    protected internal override void OnCreated() => OnFinished.OnFault = World.FaultHandler;

    /// <inheritdoc />
    protected internal override void OnEnabled() => Restart();

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (Clip is null || _finished)
        {
            return;
        }

        _elapsed += Time.DeltaTime * Speed;
        var t = _elapsed / Clip.Duration;
        if (t >= 1f && !Clip.Loop)
        {
            _finished = true;
            Clip.Pose(Actor, 1f);
            OnFinished.Invoke();
            return;
        }

        Clip.Pose(Actor, Clip.Loop ? t % 1f : t);
    }

    private void Restart()
    {
        _elapsed = 0;
        _finished = false;
        Clip?.Pose(Actor, 0f);
    }
}

/// <summary>
/// A reusable burst of sparks: each time the actor becomes active the sparks fly out from its centre and
/// fade over <see cref="Lifetime"/> seconds. The sparks are child pictures made once, on creation.
/// </summary>
public sealed class BurstEffect : Component, IFrameDemand
{
    private readonly List<(Actor Spark, Vec2 Velocity)> _sparks = [];
    private float _age;

    /// <summary>The spark image (a plain square when unset).</summary>
    public Sprite? SparkSprite { get; set; }

    /// <summary>How many sparks.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Spark colour.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Spark size as a fraction of the effect's own rectangle.</summary>
    public float SparkSize { get; set; } = 0.12f;

    /// <summary>Flight speed in units of the effect's own rectangle per second.</summary>
    public float Speed { get; set; } = 1.2f;

    /// <summary>Seconds until the sparks have faded.</summary>
    public float Lifetime { get; set; } = 0.45f;

    /// <summary>Whether the sparks are still flying.</summary>
    public bool IsPlaying => _age < Lifetime && IsActiveAndEnabled;

    /// <inheritdoc />
    public bool WantsFrames => _age < Lifetime;

    /// <inheritdoc />
    protected internal override void OnCopied() => _sparks.Clear(); // the copy poses its own sparks, found again on creation

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        for (var i = 0; i < Count; i++)
        {
            // A copy of a live effect already carries copied sparks: take them over rather than add more.
            var spark = Actor.Find("Spark" + i) is { } copied && copied.Get<Picture>() is not null ? copied : NewSpark(i);
            var angle = (MathF.PI * 2 * i / Count) + World.Random.Range(-0.2f, 0.2f);
            var speed = Speed * World.Random.Range(0.6f, 1.1f);
            _sparks.Add((spark, new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed)));
        }
    }

    private Actor NewSpark(int i)
    {
        var spark = new Actor(World, "Spark" + i, Actor);
        var half = SparkSize / 2;
        spark.Rect.AnchorMin = new Vec2(0.5f - half, 0.5f - half);
        spark.Rect.AnchorMax = new Vec2(0.5f + half, 0.5f + half);
        spark.Rect.SizeDelta = Vec2.Zero;
        var p = spark.Add<Picture>();
        p.Sprite = SparkSprite;
        p.Colour = Colour;
        p.CatchesPointer = false;
        return spark;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _age = 0;
        Pose();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (_age >= Lifetime)
        {
            return;
        }

        _age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        var t = Math.Clamp(_age / Lifetime, 0f, 1f);
        var size = Actor.Rect.Size;
        foreach (var (spark, velocity) in _sparks)
        {
            spark.Rect.AnchoredPosition = new Vec2(velocity.X * size.X * _age, velocity.Y * size.Y * _age);
            var picture = spark.Get<Picture>();
            if (picture is not null)
            {
                picture.Colour = Colour.WithAlpha(1f - t);
            }
        }
    }
}
