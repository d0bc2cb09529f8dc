using System.Text;
using System.Text.Json;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Platform.Records;

/// <summary>
/// A report log: one JSON object per line, appended to a file in the data folder, or kept in memory when
/// there is none. A write that fails is logged and the line is kept in memory, so nothing is lost. A line
/// torn by a kill mid-write is closed off before the next one is appended, so it never swallows it, and
/// reading skips it with a warning.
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

    // Reports pile up over many sessions, so their cap is larger than other files'.
    private const int ReportLimit = 8 * SafeFile.ReadLimit;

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
            using var stream = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
            var torn = false;
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                torn = stream.ReadByte() != '\n';
            }

            stream.Seek(0, SeekOrigin.End);

            // One write per report: a kill leaves a line whole or cut, never two half lines.
            stream.Write(Encoding.UTF8.GetBytes((torn ? "\n" : string.Empty) + line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning($"Could not append to {_path} ({e.Message}); the report is kept in memory.");
            _memory.Add(line);
        }
    }

    /// <summary>Every line written so far (from the file when there is one, then any kept in memory).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        var lines = new List<string>();
        if (_path is not null)
        {
            var read = SafeFile.Read(_path, ReportLimit);
            if (read.Status == FileReadStatus.Read)
            {
                ReadReports(Encoding.UTF8.GetString(read.Bytes!), lines);
            }
            else if (read.Status != FileReadStatus.Missing)
            {
                _log.Warning($"Could not read {_path} ({read.Why}).");
            }
        }

        lines.AddRange(_memory);
        return lines;
    }

    private void ReadReports(string text, List<string> into)
    {
        var number = 0;
        foreach (var line in text.Split('\n'))
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }

            if (IsReport(line))
            {
                into.Add(line);
            }
            else
            {
                _log.Warning($"{_path} line {number} is not a whole report (cut short by a crash?); skipped.");
            }
        }
    }

    private static bool IsReport(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
