namespace Duzir.Desktop;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in the folder, held while the game runs.
/// The operating system drops the lock when the process ends, however it ends, so a crash never leaves the
/// folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "duzir.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or returns null with <paramref name="problem"/> saying why not.</summary>
    public static InstanceLock? TryTake(string dataDirectory, out string? problem)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking OS lock on the open file (flock on Unix).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            problem = $"Duzir is already running with the data folder {dataDirectory}. Close that game first, or give this one a folder of its own with --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"The data folder {dataDirectory} cannot be locked for this game ({e.Message}).";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
