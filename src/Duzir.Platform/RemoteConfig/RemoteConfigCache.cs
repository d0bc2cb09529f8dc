using System.Text;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;

namespace Duzir.Platform.RemoteConfig;

/// <summary>
/// The last fetched values, kept in the data folder (or in memory when there is none). Written crash-safely:
/// a temporary file in the same folder is flushed to disk and moved over the old one.
/// </summary>
internal sealed class RemoteConfigCache
{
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
            SafeFile.TryDelete(SafeFile.TempPath(path));
        }
    }

    public string? Path => _path;

    /// <summary>The cache file's bytes, read on any thread; null when the cache is kept in memory.</summary>
    public FileRead? ReadDisk() => _path is null ? null : SafeFile.Read(_path);

    /// <summary>
    /// The cached JSON text from what <see cref="ReadDisk"/> read (or the memory copy), or null when there is
    /// none or it can't be read.
    /// </summary>
    public string? Read(FileRead? disk)
    {
        if (_path is null || disk is not { } read)
        {
            return _memory;
        }

        if (read.Status is FileReadStatus.Read)
        {
            return read.Text();
        }

        if (read.Status is not FileReadStatus.Missing)
        {
            _log.Warning($"Remote configuration cache {_path} could not be read ({read.Why}).");
        }

        return null;
    }

    public void Write(string json)
    {
        if (_path is null)
        {
            _memory = json;
            return;
        }

        try
        {
            SafeFile.Write(_path, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote configuration cache {_path} could not be written ({e.Message}); the old cache stays.");
        }
    }
}
