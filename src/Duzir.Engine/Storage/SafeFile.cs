namespace Duzir.Engine.Storage;

/// <summary>How reading a data file went.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>The file is larger than the reader takes (or endless, like a link to /dev/zero); nothing was kept.</summary>
    TooLarge,

    /// <summary>The game may not read the file (permission denied). The file itself may be fine.</summary>
    Denied,

    /// <summary>Reading failed for another reason (an I/O error, a folder in the file's place).</summary>
    Failed,
}

/// <summary>The outcome of <see cref="SafeFile.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[]? Bytes, string? Error)
{
    /// <summary>A line saying why the file was not read, for the log.</summary>
    public string Why => Status switch
    {
        FileReadStatus.Missing => "it does not exist",
        FileReadStatus.Denied => "permission denied: " + Error,
        _ => Error ?? "it could not be read",
    };

    /// <summary>The bytes read as UTF-8 text, without a leading byte-order mark (empty when nothing was read).</summary>
    public string Text() => Bytes is null ? string.Empty : new System.Text.UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>
/// The one way the game reads and writes its files. Reads stop at a size cap, so a huge or endless file
/// (a link to /dev/zero) never takes the memory. Writes go to a fresh temporary file in the same folder,
/// flushed to disk and moved over the old one, so a crash or a full disk leaves the old file or the new one,
/// never a torn or empty one, and a link at the target is replaced, never followed.
/// </summary>
public static class SafeFile
{
    /// <summary>The cap on a data file the game reads: far above any file it writes itself.</summary>
    public const int ReadLimit = 8 * 1024 * 1024;

    /// <summary>The name of the temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Reads at most <paramref name="limit"/> bytes of <paramref name="path"/>; a longer file is refused whole.</summary>
    public static FileRead Read(string path, int limit = ReadLimit)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (!File.Exists(path))
            {
                return Directory.Exists(path)
                    ? new FileRead(FileReadStatus.Failed, null, "it is a folder, not a file")
                    : new FileRead(FileReadStatus.Missing, null, null);
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);

            // Devices report no length, so the cap is kept while reading rather than trusted from the size.
            var buffer = new byte[(int)Math.Clamp(stream.CanSeek ? stream.Length + 1 : 64 * 1024, 1, limit + 1L)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > limit)
                    {
                        return new FileRead(FileReadStatus.TooLarge, null, "it is larger than " + Describe(limit) + ", far more than any real file of the game; refused unread");
                    }

                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit + 1L));
                }

                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0)
                {
                    break;
                }

                filled += n;
            }

            return new FileRead(FileReadStatus.Read, filled == buffer.Length ? buffer : buffer[..filled], null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new FileRead(FileReadStatus.Denied, null, e.Message);
        }
        catch (IOException e)
        {
            return new FileRead(e is FileNotFoundException or DirectoryNotFoundException ? FileReadStatus.Missing : FileReadStatus.Failed, null, e.Message);
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> crash-safely. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the disk refuses; the old file is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temp = TempPath(path);

        // A leftover (or a planted link) goes first: the new temporary file is created, never opened.
        TryDelete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a file if it is there; failures are ignored.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Describe(long bytes) => bytes >= 1024 * 1024
        ? (bytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB"
        : bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
}
