namespace Duzir.Engine.Core;

/// <summary>Scene builders by build index. A builder creates the scene's actors in the world it is given.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<World> Build)> _scenes = [];

    /// <summary>Registers (or replaces) the builder of one build index.</summary>
    public void Register(int buildIndex, string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _scenes[buildIndex] = (name, build);
    }

    /// <summary>Whether a builder is registered for the index.</summary>
    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>The name of a registered scene, or null.</summary>
    public string? NameOf(int buildIndex) => _scenes.TryGetValue(buildIndex, out var s) ? s.Name : null;

    /// <summary>How many scenes are registered.</summary>
    public int Count => _scenes.Count;

    internal bool TryGet(int buildIndex, out Action<World> build)
    {
        if (_scenes.TryGetValue(buildIndex, out var s))
        {
            build = s.Build;
            return true;
        }

        build = static _ => { };
        return false;
    }
}

/// <summary>The engine's random generator.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Seeded when <paramref name="seed"/> is given, else from the system.</summary>
    public GameRandom(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));
}
