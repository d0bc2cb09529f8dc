using Duzir.Engine.Storage;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>Writes an image as a PNG through the game's crash-safe write: a temporary file and a rename.</summary>
internal static unsafe class PngFile
{
    /// <summary>Encodes <paramref name="image"/> and writes it; throws <see cref="IOException"/> when that fails.</summary>
    public static void Write(Image image, string path)
    {
        int size;
        var png = ".png\0"u8;
        byte* data;
        fixed (byte* type = png)
        {
            data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data is null || size <= 0)
        {
            throw new IOException($"The screenshot could not be encoded as a PNG for {path}.");
        }

        try
        {
            SafeFile.Write(path, new ReadOnlySpan<byte>(data, size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The screenshot could not be written to {path}: {e.Message}", e);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
