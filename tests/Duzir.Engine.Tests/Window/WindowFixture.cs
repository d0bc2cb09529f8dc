using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

/// <summary>
/// One real window for every window test (the window library holds one per process). It opens on first
/// use, and only when a display is there; each test builds its own throw-away scene into it.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int SceneIndex = 7;

    /// <summary>Small enough for any virtual screen: a quarter of the canvas.</summary>
    public const int Width = 270;

    public const int Height = 480;

    private WindowHost? _host;

    public WindowFixture()
    {
        Log.AddSink(LogSink);
        World = new World(new WorldOptions { Log = Log, RandomSeed = 1 });
        World.Faulted += (_, fault) => fault.Continue = false; // a window test stops at a fault, as a headless one does
        World.Scenes.Register(SceneIndex, "Window test", w => Build?.Invoke(w));
    }

    public World World { get; }

    public Logger Log { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public Action<World>? Build { get; set; }

    public static bool HasDisplay => WindowHost.FindDisplayProblem() is null;

    /// <summary>The window, at the test size (opened on first use).</summary>
    public WindowHost Host
    {
        get
        {
            if (_host is null)
            {
                // Each step draws, as most tests read the pixels right after it; the idle tests turn it off.
                _host = WindowHost.Open(World, new WindowOptions { Width = Width, Height = Height, Audio = false });
                _host.DrawEveryFrame = true;
                Settle();
            }

            return _host;
        }
    }

    /// <summary>Loads <paramref name="build"/> as the scene and runs a few frames.</summary>
    public void Show(Action<World> build)
    {
        _ = Host;
        Build = build;
        World.LoadSceneNow(SceneIndex);
        Settle();
    }

    /// <summary>Resizes the window and waits for the new size to reach the library.</summary>
    public void Resize(int width, int height)
    {
        Host.Resize(width, height);
        for (var i = 0; i < 30 && (WindowHost.Mapping.Width > width + 0.5f || Math.Abs(CanvasMapping.ForWindow(width, height).Scale - WindowHost.Mapping.Scale) > 1e-4f); i++)
        {
            Host.RunFrame();
        }

        Settle();
    }

    public FrameImage Shot(string name) =>
        Host.Screenshot(Path.Combine(Path.GetTempPath(), "duzir-window-tests", name + ".png"));

    private void Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            _host!.RunFrame();
        }
    }

    public void Dispose() => _host?.Dispose();
}
