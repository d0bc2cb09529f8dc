using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duzir.Engine.Logging;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// The values of one fetch, read through typed getters that return the caller's default for a missing key.
/// A configuration is one JSON object of single values. JSON has no NaN or infinity, so a number may be
/// written as the string "NaN", "Infinity" or "-Infinity"; such a value is never handed out: it is
/// skipped at reading (with a schema) or refused by the number getter, and the caller's default is used.
/// </summary>
public sealed class RemoteConfigValues
{
    private readonly Dictionary<string, JsonValue> _values;
    private readonly Logger _log;

    private RemoteConfigValues(Dictionary<string, JsonValue> values, Logger log, ConfigOrigin origin)
    {
        _values = values;
        _log = log;
        Origin = origin;
    }

    /// <summary>Where the values came from.</summary>
    public ConfigOrigin Origin { get; }

    /// <summary>How many keys hold a value.</summary>
    public int Count => _values.Count;

    /// <summary>No values at all (origin default).</summary>
    public static RemoteConfigValues Empty(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new RemoteConfigValues(new Dictionary<string, JsonValue>(StringComparer.Ordinal), log, ConfigOrigin.Default);
    }

    /// <summary>
    /// Reads a configuration. Returns null (and logs) when the text is not a JSON object; otherwise the
    /// values it could read, having logged every entry it skipped. <paramref name="source"/> names the text in the log.
    /// </summary>
    public static RemoteConfigValues? Parse(string json, string source, RemoteConfigSchema? schema, Logger log, ConfigOrigin origin = ConfigOrigin.Remote)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(log);
        JsonObject root;
        try
        {
            if (JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) is not JsonObject obj)
            {
                log.Warning($"Remote configuration {source} is not a JSON object; nothing was read from it.");
                return null;
            }

            root = obj;
            _ = root.Count; // duplicate keys surface here
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log.Warning($"Remote configuration {source} is not valid JSON ({e.Message}); nothing was read from it.");
            return null;
        }

        var values = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            var problem = Check(key, node, schema);
            if (problem is null)
            {
                values[key] = (JsonValue)node!.DeepClone();
            }
            else
            {
                log.Warning($"Remote configuration {source}: '{LogText.Escape(key)}' {problem}; skipped.");
            }
        }

        return new RemoteConfigValues(values, log, origin);
    }

    /// <summary>The same values under another origin.</summary>
    public RemoteConfigValues WithOrigin(ConfigOrigin origin) => new(_values, _log, origin);

    /// <summary>Whether the key holds a value.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The yes/no value of a key, or <paramref name="defaultValue"/>.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetValue<bool>();
        }

        return Refuse(key, "is not true or false", defaultValue);
    }

    /// <summary>The number of a key as a float, or <paramref name="defaultValue"/> when missing, not a number or not finite as a float.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (TryNumber(v, out var d))
        {
            return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
                ? (float)d
                : Refuse(key, "is not a finite number", defaultValue);
        }

        return Refuse(key, "is not a number", defaultValue);
    }

    /// <summary>The string of a key, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : Refuse(key, "is not a string", defaultValue);
    }

    /// <summary>The values as one JSON object (what the cache keeps).</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            root[key] = _values[key].DeepClone();
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private T Refuse<T>(string key, string why, T defaultValue)
    {
        _log.Warning($"Remote configuration: '{LogText.Escape(key)}' {why}; using the default {LogText.Escape(Convert.ToString(defaultValue, CultureInfo.InvariantCulture))}.");
        return defaultValue;
    }

    // Why an entry can't be kept, or null when it can.
    private static string? Check(string key, JsonNode? node, RemoteConfigSchema? schema)
    {
        RemoteKeyRule? rule = null;
        if (schema is not null && !schema.TryGetRule(key, out rule))
        {
            return "is an unknown key";
        }

        if (node is not JsonValue value)
        {
            return node is null ? "is null" : "is not a single value";
        }

        if (rule is null)
        {
            return null;
        }

        var kind = value.GetValueKind();
        switch (rule.Kind)
        {
            case RemoteValueKind.Bool:
                return kind is JsonValueKind.True or JsonValueKind.False ? null : "should be true or false";
            case RemoteValueKind.Text:
                return kind == JsonValueKind.String ? null : "should be a string";
            default:
                if (!TryNumber(value, out var d))
                {
                    return "should be a number";
                }

                if (!double.IsFinite(d))
                {
                    return "is " + Convert.ToString(d, CultureInfo.InvariantCulture) + ", not a finite number";
                }

                return d >= rule.Min && d <= rule.Max
                    ? null
                    : string.Create(CultureInfo.InvariantCulture, $"is {d}, outside {rule.Min} to {rule.Max}");
        }
    }

    // A JSON number, or one of the named non-finite values written as a string.
    private static bool TryNumber(JsonValue value, out double d)
    {
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                if (!value.TryGetValue(out d))
                {
                    // Too large for a double: keep its sign so the log says which way it overflowed.
                    d = value.ToJsonString().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
                }

                return true;
            case JsonValueKind.String:
                var text = value.GetValue<string>().Trim();
                if (string.Equals(text, "NaN", StringComparison.OrdinalIgnoreCase))
                {
                    d = double.NaN;
                    return true;
                }

                if (string.Equals(text, "Infinity", StringComparison.OrdinalIgnoreCase) || string.Equals(text, "+Infinity", StringComparison.OrdinalIgnoreCase))
                {
                    d = double.PositiveInfinity;
                    return true;
                }

                if (string.Equals(text, "-Infinity", StringComparison.OrdinalIgnoreCase))
                {
                    d = double.NegativeInfinity;
                    return true;
                }

                break;
        }

        d = 0;
        return false;
    }
}
