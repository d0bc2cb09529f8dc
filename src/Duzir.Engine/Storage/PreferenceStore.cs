using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duzir.Engine.Logging;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key. Reads see every write at once; the file on disk changes only on
/// <see cref="Save"/>, which writes a temporary file, flushes it to disk and moves it over the old one, so a
/// crash mid-save leaves either the old or the new file, never a torn one.
/// </summary>
public sealed class PreferenceStore
{
    private const string TempSuffix = ".tmp";
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly string? _path;
    private readonly IWallClock _clock;

    /// <summary>Opens the store backed by <paramref name="path"/>, or an in-memory store when it is null; <paramref name="clock"/> (the machine's when null) dates an unreadable file kept aside.</summary>
    public PreferenceStore(string? path, Logger log, IWallClock? clock = null)
    {
        _log = log;
        _clock = clock ?? new SystemWallClock();
        _path = path;
        if (path is not null)
        {
            Load(path);
        }
    }

    /// <summary>Whether writes are waiting for a save.</summary>
    public bool HasPendingWrites { get; private set; }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Reads an integer; a missing key (or one of another type) reads as <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Reads a float; a missing key reads as <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Reads a string; a missing key reads as <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Stores an integer (a key holds one value: any other type under it is dropped).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        HasPendingWrites = true;
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        HasPendingWrites = true;
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? string.Empty;
        HasPendingWrites = true;
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            HasPendingWrites = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        HasPendingWrites = true;
    }

    /// <summary>Writes every pending change to disk. Returns false (and logs) when the disk refused.</summary>
    public bool Save()
    {
        if (_path is null)
        {
            HasPendingWrites = false;
            return true;
        }

        var temp = _path + TempSuffix;
        try
        {
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            HasPendingWrites = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to {_path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    internal byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToNode(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToNode(_floats, FloatNode),
            ["strings"] = ToNode(_strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    // JSON has no NaN or infinities: they are written as the names float.ToString gives them.
    private static JsonNode FloatNode(float v) =>
        float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture));

    private static float ReadFloat(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.String && node.GetValue<string>() is var name && name is "NaN" or "Infinity" or "-Infinity"
            ? float.Parse(name, CultureInfo.InvariantCulture)
            : (float)node.GetValue<double>();

    private static JsonObject ToNode<T>(Dictionary<string, T> values, Func<T, JsonNode> make)
    {
        var node = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            node[key] = make(values[key]);
        }

        return node;
    }

    private void Load(string path)
    {
        // A temporary file left by a save that was cut short is never the good copy: the rename had not happened.
        TryDelete(path + TempSuffix);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException
            or ArgumentException) // a key twice in one section
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var stamp = _clock.UtcNow;
            var aside = path + ".unreadable-" + stamp.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            for (var n = 2; File.Exists(aside); n++)
            {
                aside = path + ".unreadable-" + stamp.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            }

            try
            {
                File.Move(path, aside, overwrite: false); // an earlier unreadable file is kept too
                _log.Warning($"Preferences file {path} could not be read ({e.Message}); kept it as {aside} and started with empty preferences.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); started with empty preferences.");
            }
        }
    }

    private void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is not JsonObject section)
        {
            return;
        }

        foreach (var (key, node) in section)
        {
            try
            {
                if (node is not null)
                {
                    into[key] = read(node);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                _log.Warning($"Preference '{key}' in {name} has a value of the wrong type and was skipped.");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
