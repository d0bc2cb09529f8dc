using Duzir.Engine.Core;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>The generator the random bombs are drawn from.</summary>
internal static class BombDraws
{
    /// <summary>
    /// The class library's generator, seeded from the engine's so that a seeded run draws the same bombs
    /// again. The seed is scrambled first: the class library's seeded generator starts almost alike for
    /// nearby seeds, so consecutive runs would keep drawing the same cells.
    /// </summary>
    public static Random NewGenerator(GameRandom engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
#pragma warning disable CA5394 // a game's bomb draw needs no secure generator
        return new Random(Scramble(engine.Range(0, int.MaxValue)));
#pragma warning restore CA5394
    }

    /// <summary>A well-spread non-negative seed for every input (the finaliser of a 64-bit mixing generator).</summary>
    internal static int Scramble(int seed)
    {
        var z = (ulong)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }
}
