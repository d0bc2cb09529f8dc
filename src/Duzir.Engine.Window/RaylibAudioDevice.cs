using Duzir.Engine.Audio;
using Duzir.Engine.Logging;
using Duzir.Engine.Timing;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>
/// Plays sources through the library's audio device. Each clip is uploaded once; each playing source has
/// its own alias of the clip's sound so that sources overlap and keep their own volume.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly List<SoundClip> _clips = [];
    private bool _paused;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the machine's audio device, or returns a silent one (keeping time on <paramref name="clock"/>) and says so once.</summary>
    public static IAudioDevice Open(Logger log, GameClock clock)
    {
        if (!MightHaveSound(Environment.GetEnvironmentVariable))
        {
            log.Warning("No audio device could be opened; the game runs silent.");
            return new SilentAudioDevice(clock);
        }

        // Without a sound card the library reports every backend it tried; one line of ours says it all.
        RaylibLog.Quiet = true;
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }

            Raylib.CloseAudioDevice();
        }
        finally
        {
            RaylibLog.Quiet = false;
        }

        log.Warning("No audio device could be opened; the game runs silent.");
        return new SilentAudioDevice(clock);
    }

    /// <summary>
    /// False only when a Linux machine plainly has no way to play sound: no sound card, no sound server and
    /// no ALSA configuration (which may name a null device). The sound library prints dozens of lines to the
    /// console when it tries and fails, so it is not tried then.
    /// </summary>
    internal static bool MightHaveSound(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : string.Empty;
            if (cards.Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }

            var runtime = environment("XDG_RUNTIME_DIR");
            var home = environment("HOME");
            return !string.IsNullOrEmpty(environment("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
                || File.Exists("/etc/asound.conf")
                || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private sealed class Voice(Sound alias)
    {
        public Sound Alias { get; } = alias;

        public bool Paused { get; set; }

        /// <summary>When a looping voice ends and must be started again (real seconds since the window opened).</summary>
        public double LoopEndsAt { get; set; } = double.PositiveInfinity;
    }

    /// <summary>Real seconds until a looping sound must be started again (the loop must not sleep past it).</summary>
    public double SecondsToLoopEnd()
    {
        var soonest = double.PositiveInfinity;
        foreach (var (source, voice) in _voices)
        {
            if (source.Loop && !voice.Paused)
            {
                soonest = Math.Min(soonest, voice.LoopEndsAt);
            }
        }

        return double.IsPositiveInfinity(soonest) ? soonest : Math.Max(0, soonest - Raylib.GetTime());
    }

    private sealed record UploadedClip(RaylibAudioDevice Owner, Sound Sound);

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <inheritdoc />
    public void Play(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Stop(source);
        var clip = source.Clip;
        if (clip is null || clip.Samples.Length == 0)
        {
            return;
        }

        var voice = new Voice(Raylib.LoadSoundAlias(SoundOf(clip)));
        _voices[source] = voice;
        Raylib.SetSoundVolume(voice.Alias, VolumeOf(source));
        Raylib.PlaySound(voice.Alias);
        voice.LoopEndsAt = Raylib.GetTime() + clip.Length;
        if (_paused)
        {
            Raylib.PauseSound(voice.Alias);
            voice.Paused = true;
        }
    }

    /// <inheritdoc />
    public void Stop(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(SoundSource source) =>
        source is not null && _voices.TryGetValue(source, out var voice) && (voice.Paused || Raylib.IsSoundPlaying(voice.Alias));

    /// <inheritdoc />
    public void Update(AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Raylib.SetMasterVolume(system.ListenerVolume);
        var pause = system.Paused;
        foreach (var (source, voice) in _voices)
        {
            if (pause != voice.Paused)
            {
                if (pause)
                {
                    Raylib.PauseSound(voice.Alias);
                }
                else
                {
                    Raylib.ResumeSound(voice.Alias);
                }

                voice.Paused = pause;
            }

            Raylib.SetSoundVolume(voice.Alias, VolumeOf(source));
            if (!pause && source.Loop && !Raylib.IsSoundPlaying(voice.Alias))
            {
                Raylib.PlaySound(voice.Alias);
                voice.LoopEndsAt = Raylib.GetTime() + (source.Clip?.Length ?? 0);
            }
        }

        _paused = pause;
    }

    /// <inheritdoc />
    public void Close()
    {
        foreach (var voice in _voices.Values)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }

        _voices.Clear();
        foreach (var clip in _clips)
        {
            if (clip.BackendHandle is UploadedClip own && own.Owner == this)
            {
                Raylib.UnloadSound(own.Sound);
                clip.BackendHandle = null;
            }
        }

        _clips.Clear();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static float VolumeOf(SoundSource source) => source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);

    private Sound SoundOf(SoundClip clip)
    {
        if (clip.BackendHandle is UploadedClip own && own.Owner == this)
        {
            return own.Sound;
        }

        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clip.BackendHandle = new UploadedClip(this, sound);
        _clips.Add(clip);
        return sound;
    }
}
