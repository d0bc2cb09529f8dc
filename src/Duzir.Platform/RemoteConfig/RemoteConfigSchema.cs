namespace Duzir.Platform.RemoteConfig;

/// <summary>The kind of value a remote key holds.</summary>
public enum RemoteValueKind
{
    /// <summary>true or false.</summary>
    Bool,

    /// <summary>A finite number within the key's range.</summary>
    Number,

    /// <summary>A string.</summary>
    Text,
}

/// <summary>What one remote key may hold.</summary>
/// <param name="Key">The key, compared case-sensitively.</param>
/// <param name="Kind">The kind of value.</param>
/// <param name="Min">Smallest number allowed (numbers only).</param>
/// <param name="Max">Largest number allowed (numbers only).</param>
public sealed record RemoteKeyRule(string Key, RemoteValueKind Kind, double Min = double.MinValue, double Max = double.MaxValue);

/// <summary>
/// The keys a project's remote configuration defines, as a real service's console would hold them. With a
/// schema the service skips (and logs) unknown keys, values of the wrong kind and numbers out of range
/// when it reads a configuration; without one it takes every single value as it comes.
/// </summary>
public sealed class RemoteConfigSchema
{
    private readonly Dictionary<string, RemoteKeyRule> _rules = new(StringComparer.Ordinal);

    /// <summary>The rules in the order they were added.</summary>
    public IReadOnlyList<RemoteKeyRule> Rules => [.. _rules.Values];

    /// <summary>Adds (or replaces) a rule.</summary>
    public RemoteConfigSchema Add(RemoteKeyRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        _rules[rule.Key] = rule;
        return this;
    }

    /// <summary>Adds a yes/no key.</summary>
    public RemoteConfigSchema Bool(string key) => Add(new RemoteKeyRule(key, RemoteValueKind.Bool));

    /// <summary>Adds a number key with its range.</summary>
    public RemoteConfigSchema Number(string key, double min, double max) => Add(new RemoteKeyRule(key, RemoteValueKind.Number, min, max));

    /// <summary>Adds a string key.</summary>
    public RemoteConfigSchema Text(string key) => Add(new RemoteKeyRule(key, RemoteValueKind.Text));

    /// <summary>The rule of a key, if the schema has one.</summary>
    public bool TryGetRule(string key, out RemoteKeyRule rule) => _rules.TryGetValue(key, out rule!);
}
