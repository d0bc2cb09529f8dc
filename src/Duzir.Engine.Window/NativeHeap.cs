using System.Runtime.InteropServices;

namespace Duzir.Engine.Window;

/// <summary>
/// Caps the C library's heaps (glibc on Linux). The font rasters and the art are made on worker threads,
/// and glibc gives each thread that allocates a heap of its own, which keeps the pages of whatever was
/// freed in it: the rasters' large temporary images stayed resident in heaps nothing used again. With two
/// heaps the space freed by one worker is reused by the next allocation. (Mapping large blocks on their
/// own would return them too, but the driver allocates and frees one such block every frame, and mapping
/// it anew each time costs more than the frame's drawing.)
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxOption = -8;

    /// <summary>The main heap and one for every other thread.</summary>
    private const int Heaps = 2;

    /// <summary>Applies the cap; a C library without the setting (not glibc) is left as it is.</summary>
    public static void ShareHeaps()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(ArenaMaxOption, Heaps);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
