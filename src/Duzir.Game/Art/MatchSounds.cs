/*
 * Synthesises the match's sound clips from formulas, each on the first read of its property and
 * then kept for later reads. Make runs a wave function once per sample, handing it the time in
 * seconds and a softened noise value, and Notes builds on Make to play a row of pitches. Tone and
 * Decay are the pure pieces that the formulas multiply and add.
 */
using Duzir.Engine.Audio;

namespace Duzir.Game.Art;

/// <summary>The match's sounds, synthesised once by code.</summary>
public static class MatchSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<SoundClip> LazyClick = new(() => Make("click", 0.06f, (t, _) => Tone(1800, t) * Decay(t, 60)));
    /// <summary>
    /// Time enters the phase twice, so the heard pitch is 420 + 2800t hertz: it climbs from 420 to
    /// about 1036 over the 0.22 seconds.
    /// </summary>
    private static readonly Lazy<SoundClip> LazyEat = new(() => Make("eat", 0.22f, (t, _) => Tone(420 + (1400 * t), t) * Decay(t, 14) * 0.8f));
    private static readonly Lazy<SoundClip> LazyExplosion = new(() => Make("explosion", 0.9f, (t, noise) => ((noise * 0.9f) + (Tone(55, t) * 0.5f)) * Decay(t, 4.5f)));
    private static readonly Lazy<SoundClip> LazyWin = new(() => Notes("win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.14f));
    private static readonly Lazy<SoundClip> LazyFail = new(() => Notes("fail", [392f, 349.23f, 311.13f, 261.63f], 0.2f));

    public static SoundClip Click => LazyClick.Value;

    public static SoundClip Eat => LazyEat.Value;

    public static SoundClip Explosion => LazyExplosion.Value;

    public static SoundClip Win => LazyWin.Value;

    public static SoundClip Fail => LazyFail.Value;

    private static float Tone(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static SoundClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        // The xorshift steps below need a non-zero seed, because zero would stay zero.
        uint seed = 0x2545F491;
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // A fixed noise sequence, softened, so every run sounds the same.
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            smooth += (((seed / (float)uint.MaxValue) * 2) - 1 - smooth) * 0.25f;
            // Ramps up over 40 samples, about 1.8 ms, so that no clip starts with a jump.
            var fadeIn = Math.Min(1f, i / 40f);
            samples[i] = Math.Clamp(wave(i / (float)Rate, smooth) * fadeIn * 0.7f, -1f, 1f);
        }

        return new SoundClip(name, samples, Rate);
    }

    private static SoundClip Notes(string name, float[] notes, float each) => Make(name, (notes.Length * each) + 0.3f, (t, _) =>
    {
        // The last note also fills the extra 0.3 seconds: for win at t = 0.7, t / each is about 5,
        // held to 3, so local is 0.28.
        var index = Math.Min(notes.Length - 1, (int)(t / each));
        var local = t - (index * each);
        return ((Tone(notes[index], local) * 0.7f) + (Tone(notes[index] * 2, local) * 0.2f)) * Decay(local, index == notes.Length - 1 ? 3 : 9);
    });
}
