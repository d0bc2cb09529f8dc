using System.Text;
using System.Text.Json;
using Duzir.Engine.Logging;

namespace Duzir.Platform.Records;

/// <summary>
/// A report log: one JSON object per line, appended to a file in the data folder, or kept in memory when
/// there is none. A write that fails is logged and the line is kept in memory, so nothing is lost.
/// </summary>
public sealed class JsonLineFile
{
    private readonly string? _path;
    private readonly Logger _log;
    private readonly List<string> _memory = [];

    /// <summary>Creates a report log at <paramref name="path"/> (null: memory only).</summary>
    public JsonLineFile(string? path, Logger log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>The file, or null.</summary>
    public string? Path => _path;

    /// <summary>Builds one line with <paramref name="write"/> and appends it.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        var line = Encoding.UTF8.GetString(buffer.ToArray());
        if (_path is null)
        {
            _memory.Add(line);
            return;
        }

        try
        {
            File.AppendAllText(_path, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not append to {_path} ({e.Message}); the report is kept in memory.");
            _memory.Add(line);
        }
    }

    /// <summary>Every line written so far (from the file when there is one, then any kept in memory).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        var lines = new List<string>();
        if (_path is not null && File.Exists(_path))
        {
            try
            {
                lines.AddRange(File.ReadAllLines(_path).Where(static l => l.Length > 0));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not read {_path} ({e.Message}).");
            }
        }

        lines.AddRange(_memory);
        return lines;
    }
}
