using System.Globalization;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,

    /// <summary>Something went wrong but the game goes on as expected.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Must be safe to call from any thread.</summary>
    void Write(LogLevel level, string text);
}

/// <summary>The engine's log: fans each line out to its sinks. Safe to use from any thread.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _gate = new();

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(level, text ?? string.Empty);
                }
#pragma warning disable CA1031 // a broken sink must never take the game down
                catch (Exception)
#pragma warning restore CA1031
                {
                }
            }
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    /// <summary>
    /// A line as the console and the file show it. A line break in the text starts an indented continuation,
    /// and other control characters are shown as escapes, so no text can pass for a line of its own.
    /// </summary>
    internal static string Render(LogLevel level, string text) => Prefix(level) + LogText.Lines(text);

    internal static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}

/// <summary>Keeps every line in memory, for tests and for the in-game view of the log.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];
    private readonly Lock _gate = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            _lines.Add(new LogLine(level, text));
        }
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Whether any line has exactly this text.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _lines.Exists(l => l.Text == text);
        }
    }

    /// <summary>How many lines have exactly this text.</summary>
    public int Count(string text)
    {
        lock (_gate)
        {
            return _lines.Count(l => l.Text == text);
        }
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}

/// <summary>Writes lines to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLevel level, string text) => Console.Out.WriteLine(Logger.Render(level, text));
}

/// <summary>
/// Appends lines to a file, with a time stamp. Failing to open the file turns the sink off; so does a write
/// the disk refuses (a full disk, /dev/full): the log must never stop the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly IWallClock _clock;
    private FileStream? _stream;

    /// <summary>Opens (or creates) the log file for appending; lines are stamped from <paramref name="clock"/> (the machine's when null).</summary>
    public FileLogSink(string path, IWallClock? clock = null)
    {
        _clock = clock ?? new SystemWallClock();
        try
        {
            // Unbuffered: each line goes out whole in one write, and nothing is left to flush (and fail) at exit.
            _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    /// <summary>Why the file could not be opened, or null.</summary>
    public string? OpenError { get; }

    /// <summary>Why the sink stopped writing after a failed write, or null while it writes.</summary>
    public string? WriteError { get; private set; }

    /// <inheritdoc />
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_stream is null)
            {
                return;
            }

            try
            {
                _stream.Write(System.Text.Encoding.UTF8.GetBytes(Logger.Stamp(_clock.UtcNow) + " " + Logger.Render(level, text) + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                WriteError = e.Message;
                Close();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _stream = null;
    }
}
