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
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly string? _path;
    private readonly IWallClock _clock;

    // Set when the file held values that could not be read: the next save keeps the original beside it first.
    private bool _keepOriginal;

    // Set when the file may not be read at all: the store runs in memory and leaves the file alone.
    private bool _readDenied;
    private bool _saidNotSaved;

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

        if (_readDenied)
        {
            if (!_saidNotSaved)
            {
                _saidNotSaved = true;
                _log.Warning($"Preferences were not saved: {_path} could not be read at start, so it is left as it is; the settings of this run are kept in memory only.");
            }

            HasPendingWrites = false;
            return false;
        }

        try
        {
            if (_keepOriginal && File.Exists(_path))
            {
                var copy = AsidePath(_path);
                File.Copy(_path, copy, overwrite: false);
                _log.Warning($"Preferences file {_path} held values that could not be read; kept the original as {copy} before saving.");
            }

            _keepOriginal = false;
            SafeFile.Write(_path, Serialize());
            HasPendingWrites = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to {_path}: {e.Message}");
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

    private static float ReadFloat(JsonNode node)
    {
        if (node.GetValueKind() == JsonValueKind.String && node.GetValue<string>() is var name && name is "NaN" or "Infinity" or "-Infinity")
        {
            return float.Parse(name, CultureInfo.InvariantCulture);
        }

        // A number past the float range would quietly read as infinity.
        var value = (float)node.GetValue<double>();
        return float.IsFinite(value) ? value : throw new OverflowException("out of the float range");
    }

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
        SafeFile.TryDelete(SafeFile.TempPath(path));
        var read = SafeFile.Read(path);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Denied:
                // Not a broken file: another user's or a locked-down one. Leave it alone and play on defaults.
                _readDenied = true;
                _log.Warning($"Preferences file {path} may not be read ({read.Error}); running on default settings in memory, and the file is left untouched.");
                return;
            case FileReadStatus.Read:
                break;
            default:
                MoveAside(path, read.Why);
                return;
        }

        try
        {
            var root = JsonNode.Parse(read.Bytes) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException
            or ArgumentException) // a key twice in one section
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _keepOriginal = false;
            MoveAside(path, LogText.Escape(e.Message));
        }
    }

    private void MoveAside(string path, string why)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside, overwrite: false); // an earlier unreadable file is kept too
            _log.Warning($"Preferences file {path} could not be read ({why}); kept it as {aside} and started with empty preferences.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {path} could not be read ({why}) nor moved aside ({moveError.Message}); started with empty preferences.");
        }
    }

    private string AsidePath(string path)
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".unreadable-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is not JsonObject section)
        {
            if (root[name] is not null)
            {
                _keepOriginal = true;
                _log.Warning($"Preferences section {name} is not an object and was skipped.");
            }

            return;
        }

        foreach (var (key, node) in section)
        {
            try
            {
                into[key] = read(node ?? throw new InvalidOperationException("null"));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
            {
                _keepOriginal = true;
                _log.Warning($"Preference '{LogText.Escape(key)}' in {name} has a value of the wrong type and was skipped.");
            }
        }
    }
}
