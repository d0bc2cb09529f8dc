using System.Runtime.InteropServices;

namespace Duzir.Engine.Window;

/// <summary>What one window event was.</summary>
internal enum WindowEventKind : byte
{
    PointerDown,
    PointerUp,
    Key,
    Text,
}

/// <summary>One press, release, key or typed character, with the pointer where it was at that moment.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, float X, float Y, int Code);

/// <summary>
/// Hears the window's events as they come (GLFW callbacks put in front of the window library's own, which
/// still run), so a press and release between two frames both reach the game, in order, with the pointer
/// where each happened; and keys and characters typed while the loop slept are all kept. The callbacks run
/// on the main thread inside the library's event polling.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;

    // GLFW key codes of the keys the UI hears.
    public const int KeyEscape = 256;
    public const int KeyEnter = 257;
    public const int KeyBackspace = 259;
    public const int KeyPadEnter = 335;

    private static readonly List<WindowEvent> Queue = new(64);
    private static nint _window;
    private static delegate* unmanaged<nint, int, int, int, void> _nextMouse;
    private static delegate* unmanaged<nint, int, int, int, int, void> _nextKey;
    private static delegate* unmanaged<nint, uint, void> _nextChar;
    private static delegate* unmanaged<nint, void> _nextRefresh;

    /// <summary>Whether the callbacks are in place (else input is read once a frame).</summary>
    public static bool Attached { get; private set; }

    /// <summary>Set when the window asked to be painted again (exposed, uncovered); the host clears it.</summary>
    public static bool RefreshAsked { get; set; }

    /// <summary>Puts the callbacks in front of the library's on <paramref name="window"/>.</summary>
    public static bool Attach(nint window)
    {
        if (Attached || window == 0 || !GlfwLink.Resolve())
        {
            return Attached;
        }

        _window = window;
        Queue.Clear();
        _nextMouse = (delegate* unmanaged<nint, int, int, int, void>)GlfwLink.SetMouseButtonCallback(window, &OnMouseButton);
        _nextKey = (delegate* unmanaged<nint, int, int, int, int, void>)GlfwLink.SetKeyCallback(window, &OnKey);
        _nextChar = (delegate* unmanaged<nint, uint, void>)GlfwLink.SetCharCallback(window, &OnChar);
        _nextRefresh = (delegate* unmanaged<nint, void>)GlfwLink.SetWindowRefreshCallback(window, &OnRefresh);
        Attached = true;
        return true;
    }

    /// <summary>Gives the library its own callbacks back (before the window closes).</summary>
    public static void Detach()
    {
        if (!Attached)
        {
            return;
        }

        GlfwLink.SetMouseButtonCallback(_window, _nextMouse);
        GlfwLink.SetKeyCallback(_window, _nextKey);
        GlfwLink.SetCharCallback(_window, _nextChar);
        GlfwLink.SetWindowRefreshCallback(_window, _nextRefresh);
        Attached = false;
        _window = 0;
        Queue.Clear();
    }

    /// <summary>The events since the last call, oldest first; the list is reused, so read it before the next poll.</summary>
    public static List<WindowEvent> Take(List<WindowEvent> into)
    {
        into.Clear();
        into.AddRange(Queue);
        Queue.Clear();
        return into;
    }

    /// <summary>Sleeps until an event comes or <paramref name="seconds"/> pass; events that came are heard.</summary>
    public static void Wait(double seconds)
    {
        if (GlfwLink.Available && seconds > 0)
        {
            GlfwLink.WaitEventsTimeout(seconds);
        }
    }

    /// <summary>Ends a <see cref="Wait"/> early. Safe from any thread.</summary>
    public static void Wake()
    {
        if (Attached)
        {
            GlfwLink.PostEmptyEvent();
        }
    }

    private static (float X, float Y) Cursor(nint window)
    {
        double x, y;
        GlfwLink.GetCursorPos(window, &x, &y);
        return ((float)x, (float)y);
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            var (x, y) = Cursor(window);
            Queue.Add(new WindowEvent(action == Press ? WindowEventKind.PointerDown : WindowEventKind.PointerUp, x, y, 0));
        }

        if (_nextMouse != null)
        {
            _nextMouse(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action == Press || (action == Repeat && key == KeyBackspace))
        {
            Queue.Add(new WindowEvent(WindowEventKind.Key, 0, 0, key));
        }

        if (_nextKey != null)
        {
            _nextKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        Queue.Add(new WindowEvent(WindowEventKind.Text, 0, 0, (int)codepoint));
        if (_nextChar != null)
        {
            _nextChar(window, codepoint);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        RefreshAsked = true;
        if (_nextRefresh != null)
        {
            _nextRefresh(window);
        }
    }
}
