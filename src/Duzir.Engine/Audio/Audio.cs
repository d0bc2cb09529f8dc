using Duzir.Engine.Core;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Audio;

/// <summary>A sound made of mono 32-bit float samples.</summary>
public sealed class SoundClip
{
    /// <summary>Wraps samples made by code.</summary>
    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
    }

    /// <summary>Name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Samples in -1..1.</summary>
#pragma warning disable CA1819 // the audio device uploads this buffer as it is
    public float[] Samples { get; }
#pragma warning restore CA1819

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Free slot for the audio device's handle.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>Plays sources. The window host brings a real one; without one the game is silent.</summary>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Starts (or restarts) a source.</summary>
    void Play(SoundSource source);

    /// <summary>Stops a source.</summary>
    void Stop(SoundSource source);

    /// <summary>Whether the source's clip is still sounding.</summary>
    bool IsPlaying(SoundSource source);

    /// <summary>Applies volume, mute and pause once a frame, and restarts loops.</summary>
    void Update(AudioSystem system);

    /// <summary>Releases the device.</summary>
    void Close();
}

/// <summary>
/// A device that plays nothing but keeps time on the world's unscaled clock, so sources report playing for
/// their clip's length in game seconds (on the headless host's manual clock, as the frames advance).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<SoundSource, double> _endsAt = [];
    private readonly GameClock _clock;

    /// <summary>A silent device that keeps time on <paramref name="clock"/>.</summary>
    public SilentAudioDevice(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Every play request, in order (for tests).</summary>
    public List<string> Played { get; } = [];

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public void Play(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Played.Add(source.Clip?.Name ?? "(none)");
        _endsAt[source] = source.Loop ? double.PositiveInfinity : _clock.UnscaledTime + (source.Clip?.Length ?? 0);
    }

    /// <inheritdoc />
    public void Stop(SoundSource source) => _endsAt.Remove(source);

    /// <inheritdoc />
    public bool IsPlaying(SoundSource source) => _endsAt.TryGetValue(source, out var end) && end > _clock.UnscaledTime;

    /// <inheritdoc />
    public void Update(AudioSystem system)
    {
    }

    /// <inheritdoc />
    public void Close() => _endsAt.Clear();
}

/// <summary>The global listener: volume and pause, and the device that plays the sources.</summary>
public sealed class AudioSystem
{
    private float _volume = 1f;
    private readonly HashSet<SoundSource> _sources = [];

    /// <summary>The listener of a world whose clock is <paramref name="clock"/>; silent until a host sets a device.</summary>
    public AudioSystem(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Device = new SilentAudioDevice(clock);
    }

    /// <summary>The device (silent until a host sets another).</summary>
    public IAudioDevice Device { get; private set; }

    /// <summary>Global volume 0..1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global pause: while set nothing is heard.</summary>
    public bool Paused { get; set; }

    /// <summary>Sources that are live (for the device's per-frame update).</summary>
    public IReadOnlyCollection<SoundSource> Sources => _sources;

    /// <summary>Uses another device from now on.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device.Close();
        Device = device;
    }

    internal void Register(SoundSource source) => _sources.Add(source);

    internal void Unregister(SoundSource source)
    {
        _sources.Remove(source);
        Device.Stop(source);
    }

    internal void Update() => Device.Update(this);

    internal void Shutdown() => Device.Close();
}

/// <summary>A sound source on an actor: a clip, mute, loop and play-when-activated.</summary>
public sealed class SoundSource : Component
{
    /// <summary>The clip it plays.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>Muted sources play silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Start again at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Play each time the source becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Own volume 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether the clip is sounding (muted playback counts).</summary>
    public bool IsPlaying => Audio.Device.IsPlaying(this);

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Audio.Device.Play(this);
    }

    /// <summary>Stops playback.</summary>
    public void Stop() => Audio.Device.Stop(this);

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        Audio.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Audio.Unregister(this);
}
