namespace Duzir.Engine.Window;

/// <summary>
/// Work the window needs that does not need the window: the fonts' rasters and the lookup of the window
/// library's event functions, started on worker threads before the window opens and taken when it is open.
/// </summary>
internal static class WindowWarmup
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly Lock Gate = new();
    private static Task<FontFace.Raster>? _regular;
    private static Task<FontFace.Raster>? _bold;
    private static Task<bool>? _events;

    /// <summary>Starts whatever is not started yet (safe to call more than once).</summary>
    public static void Start()
    {
        lock (Gate)
        {
            _regular ??= FontFace.RasteriseAsync(RegularFile);
            _bold ??= FontFace.RasteriseAsync(BoldFile);
            _events ??= Task.Run(GlfwLink.Resolve);
        }
    }

    /// <summary>The regular face's raster (each raster is taken once; a later window rasterises again).</summary>
    public static FontFace.Raster TakeRegular() => Take(ref _regular, RegularFile);

    public static FontFace.Raster TakeBold() => Take(ref _bold, BoldFile);

    /// <summary>Whether the event functions were found.</summary>
    public static bool EventsFound()
    {
        // Only the lookup: starting everything here would rasterise the fonts taken a moment ago again.
        Task<bool> events;
        lock (Gate)
        {
            events = _events ??= Task.Run(GlfwLink.Resolve);
        }

        return events.GetAwaiter().GetResult();
    }

    /// <summary>Whether a face's raster was started and not taken yet.</summary>
    internal static bool RasterWaiting
    {
        get
        {
            lock (Gate)
            {
                return _regular is not null || _bold is not null;
            }
        }
    }

    private static FontFace.Raster Take(ref Task<FontFace.Raster>? task, string file)
    {
        Task<FontFace.Raster> taken;
        lock (Gate)
        {
            taken = task ?? FontFace.RasteriseAsync(file);
            task = null;
        }

        return taken.GetAwaiter().GetResult();
    }
}
