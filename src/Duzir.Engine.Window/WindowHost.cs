using System.Text;
using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Ui;
using Raylib_cs;

namespace Duzir.Engine.Window;

/// <summary>Settings of the window.</summary>
public sealed class WindowOptions
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Duzir";

    /// <summary>Width of the window when it opens, in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Height of the window when it opens, in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Frames per second the loop keeps to.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>Whether to open the machine's audio device (else the game is silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The window's icon (none: the desktop's default).</summary>
    public Sprite? Icon { get; init; }
}

/// <summary>
/// Runs a world in a real window on the real clock: each frame reads the mouse, keyboard and focus into the
/// world, steps it, and draws its UI tree letterboxed into the window. Closing the window shuts the world
/// down (components hear quit and the preferences are saved).
/// </summary>
public sealed unsafe class WindowHost : IDisposable
{
    private const float ShakeSeconds = 0.3f;
    private const float ShakeCanvasUnits = 14f;

    private World _world;
    private readonly WindowOptions _options;
    private readonly StringBuilder _typed = new();
    private readonly List<WindowEvent> _events = new(64);
    private UiRenderer? _renderer;
    private RaylibAudioDevice? _audio;
    private bool _open;
    private bool _sawFocus;
    private bool _focused = true;
    private double _shakeStart = double.NegativeInfinity;
    private readonly FramePacer _pacer = new();

    private WindowHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
    }

    /// <summary>Whether the window is open.</summary>
    public bool IsOpen => _open;

    /// <summary>Whether sound reaches a device (false when the silent fallback is in use).</summary>
    public bool IsAudible => _world.Audio.Device.IsAudible;

    /// <summary>Whether the player asked to close the window (the next <see cref="RunFrame"/> shuts down).</summary>
    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>
    /// Main-thread seconds the last <see cref="RunFrame"/> spent from its start to the buffer swap (input,
    /// the world's step, drawing and handing the draw calls to the driver); the swap and the wait for the
    /// frame rate are not in it. Zero until a frame was drawn.
    /// </summary>
    public double LastFrameWorkSeconds { get; private set; }

    /// <summary>Seconds since the window opened, on the real clock.</summary>
    public static double Time => Raylib.GetTime();

    /// <summary>The current canvas mapping of the window (without the shake of a vibration).</summary>
    public static CanvasMapping Mapping => CanvasMapping.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Why a window cannot open here (no X display, or one without OpenGL), or null when it can. The display is
    /// opened to check at most once per process.
    /// </summary>
    public static string? FindDisplayProblem(Func<string, string?>? environment = null) => DisplayProbe.Problem(environment);

    /// <summary>
    /// Starts, on worker threads, what the window will need that does not need it yet (the fonts' rasters);
    /// call it as early as possible, so it runs beside the rest of start-up. Opening the window calls it too.
    /// </summary>
    public static void Prepare()
    {
        NativeHeap.ShareHeaps();
        WindowWarmup.Start();
    }

    /// <summary>Opens the window for <paramref name="world"/>. Throws <see cref="InvalidOperationException"/> when no window can open.</summary>
    public static WindowHost Open(World world, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WindowOptions();
        if (FindDisplayProblem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        var host = new WindowHost(world, options);
        host.OpenWindow(world.Log, null);
        return host;
    }

    /// <summary>
    /// Opens the window while <paramref name="world"/> is still being built on another thread (the window's
    /// opening takes a while and needs this thread), then takes the world over. Raylib's log goes to
    /// <paramref name="log"/>. Throws <see cref="InvalidOperationException"/> when no window can open.
    /// </summary>
    public static WindowHost Open(Logger log, Task<World> world, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WindowOptions();
        if (FindDisplayProblem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        var host = new WindowHost(null!, options);
        host.OpenWindow(log, world);
        return host;
    }

    private void OpenWindow(Logger log, Task<World>? building)
    {
        // Fonts and the event functions are made ready beside the window's opening.
        Prepare();
        RaylibLog.Attach(log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var title = Encoding.UTF8.GetBytes(_options.Title + "\0");
        fixed (byte* t = title)
        {
            Raylib.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), (sbyte*)t);
        }

        DisplayProbe.Release();

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no usable display or OpenGL driver); see the log above.");
        }

        _open = true;
        if (building is not null)
        {
            _world = building.GetAwaiter().GetResult();
        }

        SetIcon(_options.Icon);

        // Escape belongs to the game; closing the window is the way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        var frameRate = _options.FrameRate > 0 ? _options.FrameRate : 60;
        Raylib.SetTargetFPS(frameRate);
        Raylib.SetWindowMinSize(135, 240);
        _renderer = new UiRenderer(_world.Log);
        var audio = _options.Audio ? RaylibAudioDevice.Open(_world.Log, _world.Clock) : new Audio.SilentAudioDevice(_world.Clock);
        _audio = audio as RaylibAudioDevice;
        _world.Audio.UseDevice(audio);
        _world.Device.Vibrated += OnVibrated;
        _pacer.Attach(_world, WindowWarmup.EventsFound() && WindowEvents.Attach((nint)Raylib.GetWindowHandle()), frameRate, _world.Log);
    }

    private static void SetIcon(Sprite? icon)
    {
        if (icon is null)
        {
            return;
        }

        // The library copies the pixels (straight RGBA, as sprites hold them) into the window's icon.
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// Runs one frame: input, a world step of the real frame time, drawing. Returns false once the window
    /// was closed or the world quit; the world is then shut down.
    /// </summary>
    public bool RunFrame()
    {
        if (!_open)
        {
            return false;
        }

        if (Raylib.WindowShouldClose() || _world.IsShutDown)
        {
            _world.Shutdown();
            return false;
        }

        // After a frame that drew nothing no swap paced the loop and nothing read the events: wait here, as
        // long as nothing on screen can change.
        _pacer.WaitBeforeFrame(_audio?.SecondsToLoopEnd() ?? double.PositiveInfinity);
#pragma warning disable RS0030 // measures the frame's real work for the bars; nothing in the game reads it as time
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        var mapping = Mapping;
        ReadInput(mapping);
        ReadFocus();
        _world.Step(_pacer.StepSeconds());
        if (_world.IsShutDown)
        {
            return false;
        }

        var shaken = Shaken(mapping);
        // Without the window's events every frame is drawn, so its picture need not be compared.
        var signature = _pacer.HearsEvents ? UiRenderer.Signature(_world, shaken) : 0;
        if (!_pacer.ShouldDraw(signature, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            return true;
        }

        Raylib.BeginDrawing();
        _renderer!.Draw(_world, shaken);

        // Flushed here so the time to the swap counts every draw call; the swap's own flush is then empty.
        Rlgl.DrawRenderBatchActive();
#pragma warning disable RS0030 // see above
        LastFrameWorkSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
#pragma warning restore RS0030
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>How many frames were drawn (a frame whose picture would not change is skipped).</summary>
    public long DrawnFrames => _pacer.DrawnFrames;

    /// <summary>Whether the loop sleeps through frames that would change nothing (false where the window's events can't be heard).</summary>
    public bool SkipsStillFrames => _pacer.HearsEvents && !DrawEveryFrame;

    /// <summary>Draws every frame, changed or not (for measuring the time a frame's drawing takes).</summary>
    public bool DrawEveryFrame
    {
        get => _pacer.DrawEveryFrame;
        set => _pacer.DrawEveryFrame = value;
    }

    /// <summary>
    /// Draws the current state once more, writes it as a PNG to <paramref name="absolutePath"/> and returns
    /// the pixels. Throws <see cref="IOException"/> when the file could not be written (a link at the path is
    /// replaced, never followed).
    /// </summary>
    public FrameImage Screenshot(string absolutePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(absolutePath);
        if (!Path.IsPathFullyQualified(absolutePath))
        {
            throw new ArgumentException($"A screenshot needs an absolute path, not '{absolutePath}'.", nameof(absolutePath));
        }

        if (!_open)
        {
            throw new InvalidOperationException("The window is closed.");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(absolutePath)!);
        Raylib.BeginDrawing();
        _renderer!.Draw(_world, Mapping);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            PngFile.Write(image, absolutePath);
            return new FrameImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Resizes the window (tests use it to check the letterbox).</summary>
    public void Resize(int width, int height)
    {
        if (_open)
        {
            Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        }
    }

    private void ReadInput(CanvasMapping mapping)
    {
        var input = _world.Input;
        var mouse = Raylib.GetMousePosition();
        var point = mapping.WindowToCanvas(new Vec2(mouse.X, mouse.Y));
        input.PointerPosition = point;
        if (WindowEvents.Attached)
        {
            ReadEvents(mapping);
            return;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(point);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(point);
        }

        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (System.Text.Rune.IsValid(c))
            {
                _typed.Append(new System.Text.Rune(c).ToString());
            }
        }

        FlushTyped();

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.PressKey(UiKey.Backspace);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            input.PressKey(UiKey.Enter);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressKey(UiKey.Escape);
        }
    }

    /// <summary>Every press, release, key and character since the last frame, in the order they came.</summary>
    private void ReadEvents(CanvasMapping mapping)
    {
        var input = _world.Input;
        foreach (var e in WindowEvents.Take(_events))
        {
            if (e.Kind != WindowEventKind.Text)
            {
                FlushTyped(); // text typed before a key reaches the field before it
            }

            switch (e.Kind)
            {
                case WindowEventKind.PointerDown:
                    input.PointerDown(mapping.WindowToCanvas(new Vec2(e.X, e.Y)));
                    break;
                case WindowEventKind.PointerUp:
                    input.PointerUp(mapping.WindowToCanvas(new Vec2(e.X, e.Y)));
                    break;
                case WindowEventKind.Text:
                    if (System.Text.Rune.IsValid(e.Code))
                    {
                        _typed.Append(new System.Text.Rune(e.Code).ToString());
                    }

                    break;
                case WindowEventKind.Key when e.Code == WindowEvents.KeyBackspace:
                    input.PressKey(UiKey.Backspace);
                    break;
                case WindowEventKind.Key when e.Code is WindowEvents.KeyEnter or WindowEvents.KeyPadEnter:
                    input.PressKey(UiKey.Enter);
                    break;
                case WindowEventKind.Key when e.Code == WindowEvents.KeyEscape:
                    input.PressKey(UiKey.Escape);
                    break;
            }
        }

        FlushTyped();
    }

    private void FlushTyped()
    {
        if (_typed.Length > 0)
        {
            _world.Input.TypeText(_typed.ToString());
            _typed.Clear();
        }
    }

    private void ReadFocus()
    {
        // A window under a display without a window manager (Xvfb in CI) never gets focus; it only counts as
        // lost once the window has had it.
        var focused = Raylib.IsWindowFocused();
        _sawFocus |= focused;
        if (!_sawFocus || focused == _focused)
        {
            return;
        }

        _focused = focused;
        _world.SetFocus(focused);
    }

    private void OnVibrated() => _shakeStart = Raylib.GetTime();

    private CanvasMapping Shaken(CanvasMapping mapping)
    {
        var t = (float)(Raylib.GetTime() - _shakeStart);
        if (t is < 0 or >= ShakeSeconds)
        {
            return mapping;
        }

        var fade = 1f - (t / ShakeSeconds);
        var amplitude = ShakeCanvasUnits * mapping.Scale * fade;
        return mapping.Shifted(MathF.Sin(t * 90f) * amplitude, MathF.Cos(t * 70f) * amplitude * 0.5f);
    }

    /// <summary>Shuts the world down (if it still runs) and closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _world.Shutdown();
        _world.Device.Vibrated -= OnVibrated;
        _world.Audio.UseDevice(new Audio.SilentAudioDevice(_world.Clock));
        _renderer?.Dispose();
        _renderer = null;
        _pacer.Detach();
        WindowEvents.Detach();
        Raylib.CloseWindow();
        _open = false;
    }
}
