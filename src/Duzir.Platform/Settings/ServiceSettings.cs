using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Platform.Settings;

/// <summary>
/// The stand-in services' settings file (services.json): one JSON object with a section per service.
/// Each service reads its own section through typed getters; a missing value quietly takes its default,
/// a wrong one is logged and takes its default too. A file that is missing is fine (all defaults); one
/// that is not JSON is logged and ignored.
/// </summary>
public sealed class ServiceSettings
{
    private readonly JsonObject _root;
    private readonly JsonObject _defaults = [];
    private readonly Logger _log;

    private ServiceSettings(JsonObject root, Logger log, string origin)
    {
        _root = root;
        _log = log;
        Origin = origin;
    }

    /// <summary>
    /// Every key the services have read so far with its default value, as one JSON document: the services
    /// read their settings through the same getters, so this is the default file, written on first run.
    /// </summary>
    public string DefaultsDocument() => _defaults.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Where the settings came from (a path, or "defaults").</summary>
    public string Origin { get; }

    /// <summary>Settings with every value at its default.</summary>
    public static ServiceSettings Defaults(Logger log) => new([], log, "defaults");

    /// <summary>Settings from JSON text (tests set them this way).</summary>
    public static ServiceSettings FromJson(string json, Logger log, string origin = "inline")
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (JsonNode.Parse(json) is JsonObject root)
            {
                return new ServiceSettings(root, log, origin);
            }

            log.Warning($"Service settings from {origin} are not a JSON object; using defaults.");
        }
        catch (JsonException e)
        {
            log.Warning($"Service settings from {origin} are not valid JSON ({e.Message}); using defaults.");
        }

        return new ServiceSettings([], log, origin);
    }

    /// <summary>Settings from a file; a missing file means defaults.</summary>
    public static ServiceSettings Load(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var read = SafeFile.Read(path);
        if (read.Status == FileReadStatus.Missing)
        {
            return new ServiceSettings([], log, path);
        }

        if (read.Status != FileReadStatus.Read)
        {
            log.Warning($"Service settings file {path} could not be read ({read.Why}); using defaults.");
            return new ServiceSettings([], log, path);
        }

        return FromJson(read.Text(), log, path);
    }

    /// <summary>One service's section (empty when absent or not an object).</summary>
    public SettingsSection Section(string name)
    {
        var node = _root[name];
        if (node is not null and not JsonObject)
        {
            _log.Warning($"Service settings: '{name}' should be an object; using its defaults.");
        }

        return new SettingsSection(name, node as JsonObject ?? [], _log, Child(_defaults, name));
    }

    internal static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject existing)
        {
            return existing;
        }

        var created = new JsonObject();
        parent[name] = created;
        return created;
    }

    /// <summary>The seed that makes the stand-ins' random choices repeatable (null: a fresh seed each run).</summary>
    public int? Seed => Section("general").GetIntOrNull("seed");
}

/// <summary>Typed reads of one section of the services settings.</summary>
public sealed class SettingsSection
{
    private readonly JsonObject _values;
    private readonly Logger _log;
    private readonly JsonObject _defaults;

    internal SettingsSection(string name, JsonObject values, Logger log, JsonObject defaults)
    {
        Name = name;
        _values = values;
        _log = log;
        _defaults = defaults;
    }

    /// <summary>Section name.</summary>
    public string Name { get; }

    /// <summary>Whether the key is present.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>A sub-section (for per-format or per-unit settings).</summary>
    public SettingsSection Section(string key)
    {
        var node = _values[key];
        if (node is not null and not JsonObject)
        {
            Wrong(key, "an object");
        }

        return new SettingsSection(Name + "." + key, node as JsonObject ?? [], _log, ServiceSettings.Child(_defaults, key));
    }

    /// <summary>A yes/no value.</summary>
    public bool GetBool(string key, bool fallback)
    {
        Remember(key, fallback);
        if (!TryValue(key, "true or false", out var v))
        {
            return fallback;
        }

        if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetValue<bool>();
        }

        Wrong(key, "true or false");
        return fallback;
    }

    /// <summary>A number within [min, max]; out-of-range, NaN or non-numbers fall back.</summary>
    public double GetDouble(string key, double fallback, double min = double.MinValue, double max = double.MaxValue)
    {
        Remember(key, fallback);
        if (!TryValue(key, "a number", out var v))
        {
            return fallback;
        }

        if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= min && d <= max)
        {
            return d;
        }

        Wrong(key, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"));
        return fallback;
    }

    /// <summary>A whole number within [min, max].</summary>
    public int GetInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        Remember(key, fallback);
        return GetIntOrNull(key, min, max) ?? fallback;
    }

    /// <summary>A whole number within [min, max], or null when absent or wrong.</summary>
    public int? GetIntOrNull(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryValue(key, "a whole number", out var v))
        {
            return null;
        }

        if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= min && d <= max)
        {
            return (int)d;
        }

        Wrong(key, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"));
        return null;
    }

    /// <summary>A text value.</summary>
    public string GetString(string key, string fallback)
    {
        Remember(key, fallback);
        if (!TryValue(key, "a string", out var v))
        {
            return fallback;
        }

        if (v.GetValueKind() == JsonValueKind.String)
        {
            return v.GetValue<string>();
        }

        Wrong(key, "a string");
        return fallback;
    }

    /// <summary>One of a set of words (compared without case); anything else falls back.</summary>
    public string GetChoice(string key, string fallback, params string[] choices)
    {
        var value = GetString(key, fallback);
        foreach (var c in choices)
        {
            if (string.Equals(c, value, StringComparison.OrdinalIgnoreCase))
            {
                return c;
            }
        }

        if (!string.Equals(value, fallback, StringComparison.Ordinal))
        {
            Wrong(key, "one of " + string.Join(", ", choices));
        }

        return fallback;
    }

    // A missing key (or null) is quiet; an array or object where a plain value belongs is logged.
    private bool TryValue(string key, string expected, out JsonValue value)
    {
        value = null!;
        if (!_values.TryGetPropertyValue(key, out var node) || node is null)
        {
            return false;
        }

        if (node is JsonValue v)
        {
            value = v;
            return true;
        }

        Wrong(key, expected);
        return false;
    }

    private void Remember<T>(string key, T fallback)
    {
        if (!_defaults.ContainsKey(key))
        {
            _defaults[key] = JsonValue.Create(fallback);
        }
    }

    private void Wrong(string key, string expected) =>
        _log.Warning($"Service settings: {Name}.{LogText.Escape(key)} should be {expected}; using the default.");
}
