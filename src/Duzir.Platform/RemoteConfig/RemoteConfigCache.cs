using System.Text;
using Duzir.Engine.Logging;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// The last fetched values, kept in the data folder (or in memory when there is none). Written crash-safely:
/// a temporary file in the same folder is flushed to disk and moved over the old one.
/// </summary>
internal sealed class RemoteConfigCache
{
    private const string TempSuffix = ".tmp";
    private readonly string? _path;
    private readonly Logger _log;
    private string? _memory;

    public RemoteConfigCache(string? path, Logger log)
    {
        _path = path;
        _log = log;
        if (path is not null)
        {
            // A leftover temporary file is from a write that never reached its rename.
            TryDelete(path + TempSuffix);
        }
    }

    public string? Path => _path;

    /// <summary>The cached JSON text, or null when there is none or it can't be read.</summary>
    public string? Read()
    {
        if (_path is null)
        {
            return _memory;
        }

        try
        {
            return File.Exists(_path) ? File.ReadAllText(_path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote configuration cache {_path} could not be read ({e.Message}).");
            return null;
        }
    }

    public void Write(string json)
    {
        if (_path is null)
        {
            _memory = json;
            return;
        }

        var temp = _path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(json));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote configuration cache {_path} could not be written ({e.Message}); the old cache stays.");
            TryDelete(temp);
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
