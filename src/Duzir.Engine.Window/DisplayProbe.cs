using System.Runtime.InteropServices;

namespace Duzir.Engine.Window;

/// <summary>
/// Finds out, once per process, whether a window can open here. The window library takes the whole process
/// down when it cannot reach the X display or the display has no OpenGL (GLX), so both are checked first.
/// The probe's own connection stays open until the window library has opened its own: an X server with no
/// client left resets itself (Xvfb under xvfb-run does), and a window opening during that reset fails,
/// which the library answers with a crash. On a busy machine the reset is slow enough to hit often.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string DisplayFix = "Run the game in a desktop session, or under a virtual display: put "
        + "xvfb-run -a -s \"-screen 0 1080x1920x24\" in front of the command that started it";

    private static readonly Lock Gate = new();
    private static bool _probed;
    private static string? _problem;
    private static nint _x11;
    private static nint _display;

    /// <summary>
    /// Why a window cannot open here, or null. With the process's own environment the X display is opened
    /// at most once and the answer kept; <paramref name="environment"/> is for tests.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (environment is not null)
        {
            return string.IsNullOrEmpty(environment("DISPLAY")) ? NoDisplayVariable : Probe(environment("DISPLAY")!, hold: false);
        }

        lock (Gate)
        {
            if (!_probed)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                _problem = string.IsNullOrEmpty(name) ? NoDisplayVariable : Probe(name, hold: true);
                _probed = true;
            }

            return _problem;
        }
    }

    /// <summary>Closes the probe's connection; called once the window library holds its own.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (_display != 0)
            {
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
                close(_display);
                _display = 0;
            }
        }
    }

    private static string NoDisplayVariable => "No display: DISPLAY is not set. " + DisplayFix;

    private static string? Probe(string name, bool hold)
    {
        // Loaded for good: the window library loads the same library and keeps it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "The X11 client library (libX11.so.6, Debian package libx11-6) is not installed.";
        }

        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var display = open(0);
        if (display == 0)
        {
            return $"No display: the X display '{name}' cannot be opened. " + DisplayFix;
        }

        var problem = GlxProblem(display, name, queryExtension);
        if (hold && problem is null)
        {
            _x11 = x11;
            _display = display;
        }
        else
        {
            close(display);
        }

        return problem;
    }

    private static string? GlxProblem(nint display, string name, delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension)
    {
        int opcode, eventBase, errorBase;
        var glx = "GLX\0"u8;
        fixed (byte* extension = glx)
        {
            if (queryExtension(display, extension, &opcode, &eventBase, &errorBase) == 0)
            {
                return $"The X display '{name}' has no OpenGL (the GLX extension is missing), and the game draws with OpenGL. "
                    + "Use a display with GLX: Xvfb has it unless started with -extension GLX; on a desktop, install the Mesa drivers (Debian: libgl1-mesa-dri).";
            }
        }

        if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            return "The OpenGL library (libGLX.so.0 or libGL.so.1, Debian package libglx0 or libgl1) is not installed.";
        }

        return null;
    }
}
