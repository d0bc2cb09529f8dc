using Duzir.Engine.Core;
using Duzir.Engine.Devices;
using Duzir.Engine.Logging;
using Duzir.Engine.Mathematics;
using Duzir.Engine.Timing;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Hosting;

/// <summary>
/// Runs a world without a window, on a manual clock: a test advances frames of a given length, clicks an
/// element found by its path, types into a field, changes focus and reachability, and reads the log.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The default frame length: 60 frames per second.</summary>
    public const float DefaultFrame = 1f / 60f;

    /// <summary>Creates a host and its world; <paramref name="configure"/> may register scenes before anything runs.</summary>
    public HeadlessHost(string? preferencesPath = null, int seed = 1234, Action<World>? configure = null)
    {
        Log.AddSink(LogSink);
        World = new World(new WorldOptions
        {
            PreferencesPath = preferencesPath,
            Log = Log,
            WallClock = WallClock,
            RandomSeed = seed,
            Device = Device,
            UrlLauncher = Urls,
        });
        World.Faulted += (_, fault) => fault.Continue = !RethrowFaults;
        configure?.Invoke(World);
    }

    /// <summary>
    /// Whether a component's fault is thrown out of the frame (the default, so that a test cannot pass while
    /// a component throws). A test that makes a component throw on purpose sets it to false and reads
    /// <see cref="World.FaultCount"/> and the log instead.
    /// </summary>
    public bool RethrowFaults { get; set; } = true;

    /// <summary>The world.</summary>
    public World World { get; }

    /// <summary>The log.</summary>
    public Logger Log { get; } = new();

    /// <summary>Every line logged.</summary>
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>The wall clock, moved only by the test (and by <see cref="Frame"/>).</summary>
    public ManualWallClock WallClock { get; } = new();

    /// <summary>Device facts the test sets.</summary>
    public FixedDeviceProbe Device { get; } = new();

    /// <summary>Addresses the game opened.</summary>
    public RecordingUrlLauncher Urls { get; } = new();

    /// <summary>Loads a scene at once (as a host does for the first scene).</summary>
    public void Load(int buildIndex) => World.LoadSceneNow(buildIndex);

    /// <summary>Runs one frame; the wall clock moves with it.</summary>
    public void Frame(float seconds = DefaultFrame)
    {
        WallClock.Advance(TimeSpan.FromSeconds(seconds));
        World.Step(seconds);
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count, float seconds = DefaultFrame)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float frame = DefaultFrame)
    {
        var until = World.Clock.UnscaledTime + seconds;
        while (!DueTime.Reached(World.Clock.UnscaledTime, until))
        {
            Frame(frame);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float frame = DefaultFrame)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var until = World.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (World.Clock.UnscaledTime >= until)
            {
                return false;
            }

            Frame(frame);
        }

        return true;
    }

    /// <summary>The actor at a path, or an exception naming the path.</summary>
    public Actor Get(string path) => World.Find(path) ?? throw new InvalidOperationException($"No actor at '{path}'.");

    /// <summary>
    /// Presses and releases the pointer on the centre of the actor at <paramref name="path"/>, then runs a
    /// frame. Returns whether the press reached that actor's control (something above it may catch it, or
    /// the control may not take presses).
    /// </summary>
    public bool Click(string path)
    {
        var actor = Get(path);
        var centre = actor.Rect.WorldMatrix.Apply(actor.Rect.LocalRect.Centre);
        var control = actor.Get<Control>();
        var reached = control is not null && World.Input.HitControl(centre) == control && control.CanTakePress;
        ClickAt(centre);
        return reached;
    }

    /// <summary>Presses and releases the pointer at a canvas point, then runs a frame.</summary>
    public void ClickAt(Vec2 canvasPoint)
    {
        World.Input.PointerDown(canvasPoint);
        World.Input.PointerUp(canvasPoint);
        Frame();
    }

    /// <summary>Clicks a field, types text into it and runs a frame.</summary>
    public void Type(string path, string text, bool pressEnter = false)
    {
        Click(path);
        World.Input.TypeText(text);
        if (pressEnter)
        {
            World.Input.PressKey(UiKey.Enter);
        }

        Frame();
    }

    /// <summary>Gives or takes the application's focus.</summary>
    public void SetFocus(bool hasFocus) => World.SetFocus(hasFocus);

    /// <summary>Sets the network the device reports.</summary>
    public void SetReachability(NetworkReach reach) => Device.Reachability = reach;

    /// <summary>Quits as closing the window would.</summary>
    public void Quit() => World.Shutdown();
}
