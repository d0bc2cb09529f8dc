using Duzir.Engine.Audio;

namespace Duzir.Game.Art;

/// <summary>The shell's sounds, synthesised once by code: a button click and a gentle music loop.</summary>
public static class ShellSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<SoundClip> LazyClick = new(MakeClick);
    private static readonly Lazy<SoundClip> LazyMusic = new(MakeMusic);

    /// <summary>A short, soft click for buttons.</summary>
    public static SoundClip Click => LazyClick.Value;

    /// <summary>A music loop that starts again seamlessly at its end.</summary>
    public static SoundClip MusicLoop => LazyMusic.Value;

    private static SoundClip MakeClick()
    {
        var samples = new float[(int)(Rate * 0.07f)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Rate;
            var freq = 1150 - (t * 6000);
            phase += 2 * Math.PI * freq / Rate;
            var env = MathF.Exp(-t * 60f) * MathF.Min(1f, i / 40f);
            samples[i] = (float)Math.Sin(phase) * env * 0.55f;
        }

        return new SoundClip("click", samples, Rate);
    }

    // Scale steps (major pentatonic from C5) of a four-bar tune in eighth notes; -1 is a rest.
    private static readonly int[] Melody =
    [
        0, 2, 4, 2, 5, 4, 2, -1,
        4, 5, 7, 5, 4, 2, 0, -1,
        0, 2, 4, 5, 7, 9, 7, 5,
        4, 2, 4, 2, 0, -1, 0, -1,
    ];

    // Bass roots, one per half bar (C, A, F, G pattern).
    private static readonly int[] Bass = [0, 0, -3, -3, -7, -7, -5, -5];

    private static SoundClip MakeMusic()
    {
        const float beat = 60f / 112f;
        const float eighth = beat / 2;
        var length = (int)(Rate * eighth * Melody.Length);
        var samples = new float[length];
        for (var n = 0; n < Melody.Length; n++)
        {
            if (Melody[n] >= 0)
            {
                AddNote(samples, n * eighth, eighth * 0.95f, 523.25f * Semitones(PentatonicToSemitone(Melody[n])), 0.16f, square: false);
            }
        }

        var half = Melody.Length / Bass.Length;
        for (var b = 0; b < Bass.Length; b++)
        {
            var freq = 130.81f * Semitones(Bass[b]);
            AddNote(samples, b * half * eighth, eighth * 1.8f, freq, 0.14f, square: true);
            AddNote(samples, ((b * half) + 2) * eighth, eighth * 1.8f, freq * 1.5f, 0.08f, square: true);
        }

        return new SoundClip("music-loop", samples, Rate);
    }

    private static int PentatonicToSemitone(int step)
    {
        int[] pattern = [0, 2, 4, 7, 9];
        return (12 * (step / 5)) + pattern[step % 5];
    }

    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);

    private static void AddNote(float[] into, float start, float duration, float freq, float volume, bool square)
    {
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var attack = MathF.Min(1f, t / 0.01f);
            var release = MathF.Min(1f, (duration - t) / 0.04f);
            var env = attack * release * MathF.Exp(-t * 2.5f);
            var x = 2 * MathF.PI * freq * t;
            // A soft square (a few odd harmonics) for the bass; a sine with a touch of its octave for the tune.
            var wave = square
                ? MathF.Sin(x) + (MathF.Sin(3 * x) / 3) + (MathF.Sin(5 * x) / 5)
                : MathF.Sin(x) + (0.25f * MathF.Sin(2 * x));
            into[first + i] += wave * env * volume;
        }
    }
}
