using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Platform.Settings;

namespace Duzir.Platform.AndroidBridge;

/// <summary>Settings of the stall supervisor (section "stall").</summary>
public sealed class StallSettings
{
    /// <summary>Reads the section.</summary>
    public StallSettings(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Section("stall");
        ThresholdSeconds = s.GetDouble("thresholdSeconds", 5, 0.05, 600);
        PollSeconds = s.GetDouble("pollSeconds", 0.25, 0.005, 60);
        TestBlockSeconds = s.GetDouble("testBlockSeconds", 7, 0, 60);
    }

    /// <summary>How long the main loop may go without a frame before it counts as stalled.</summary>
    public double ThresholdSeconds { get; }

    /// <summary>How often the watcher looks.</summary>
    public double PollSeconds { get; }

    /// <summary>How long the test operation holds the main thread.</summary>
    public double TestBlockSeconds { get; }
}

/// <summary>
/// The stall supervisor behind the bridge class "ANRSupervisor". "create" hooks the frame loop's heartbeat
/// (a counter bumped after every frame); "start" runs a background thread that logs a stall when the
/// heartbeat has not moved for longer than the threshold, with the last completed frame and the scene, and
/// logs again when the main loop recovers. "generateANROnMainThreadTEST" blocks the calling (main) thread
/// on purpose so that the watcher can be seen at work: it is the one place where the platform blocks.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "A stall is real time the main loop did not run: the watcher reads the machine's monotonic clock and sleeps on its own thread, and the test operation blocks on purpose.")]
public sealed class StallSupervisor : IDisposable
{
    /// <summary>The class name the game looks up.</summary>
    public const string ClassName = "ANRSupervisor";

    private readonly World _world;
    private readonly Logger _log;
    private readonly StallSettings _settings;
    private readonly Heartbeat _beat = new();
    private readonly Lock _gate = new();
    private Thread? _thread;
    private volatile bool _stop;
    private bool _created;

    /// <summary>Creates the supervisor of a world (nothing runs until "create" and "start").</summary>
    public StallSupervisor(World world, StallSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _log = world.Log;
        _settings = settings;
    }

    /// <summary>How many stalls were seen.</summary>
    public int StallsSeen => Volatile.Read(ref _beat.Stalls);

    /// <summary>Whether the watcher thread runs.</summary>
    public bool IsWatching => _thread is { IsAlive: true };

    /// <summary>The bridge operations by name.</summary>
    public IReadOnlyDictionary<string, Action<object?[]>> Operations => new Dictionary<string, Action<object?[]>>(StringComparer.Ordinal)
    {
        ["create"] = _ => Create(),
        ["start"] = _ => Start(),
        ["generateANROnMainThreadTEST"] = _ => BlockMainThreadForTest(),
    };

    /// <summary>Hooks the heartbeat (once).</summary>
    public void Create()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        _world.FrameEnded += OnFrameEnded;
        _log.Info("ANRSupervisor: created; watching the main loop's heartbeat.");
    }

    /// <summary>Starts the watcher thread (once); hooks the heartbeat first if "create" was not called.</summary>
    public void Start()
    {
        Create();
        lock (_gate)
        {
            if (_thread is not null || _stop)
            {
                return;
            }

            _beat.Touch(_world.Clock.FrameCount, _world.ActiveSceneIndex, Stopwatch.GetTimestamp());
            _thread = new Thread(Watch) { IsBackground = true, Name = "Stall supervisor" };
            _thread.Start();
        }

        _log.Info(string.Create(CultureInfo.InvariantCulture, $"ANRSupervisor: started; a main loop silent for more than {_settings.ThresholdSeconds:0.###} s is reported."));
    }

    /// <summary>
    /// Holds the calling thread for the test time. Called from the game this is the main thread, so the
    /// frame loop stops and the watcher reports the stall; nothing else in the platform blocks.
    /// </summary>
    public void BlockMainThreadForTest()
    {
        _log.Warning(string.Create(CultureInfo.InvariantCulture, $"ANRSupervisor: test operation holds the main thread for {_settings.TestBlockSeconds:0.###} s."));
        _beat.Activity = "generateANROnMainThreadTEST holding the main thread";
        Thread.Sleep(TimeSpan.FromSeconds(_settings.TestBlockSeconds));
        _beat.Activity = null;
    }

    /// <summary>Stops the watcher and unhooks the heartbeat.</summary>
    public void Dispose()
    {
        _stop = true;
        if (_created)
        {
            _world.FrameEnded -= OnFrameEnded;
        }

        Thread? thread;
        lock (_gate)
        {
            thread = _thread;
        }

        thread?.Join(TimeSpan.FromSeconds(2));
    }

    private void OnFrameEnded() => _beat.Touch(_world.Clock.FrameCount, _world.ActiveSceneIndex, Stopwatch.GetTimestamp());

    // The watcher keeps only the heartbeat and the log: it must not touch the world from its thread.
    private void Watch()
    {
        var poll = TimeSpan.FromSeconds(_settings.PollSeconds);
        var stalled = false;
        while (!_stop && !_world.IsShutDown)
        {
            Thread.Sleep(poll);
            var (frame, scene, at, activity) = _beat.Read();
            var silent = Stopwatch.GetElapsedTime(at).TotalSeconds;
            if (!stalled && silent > _settings.ThresholdSeconds)
            {
                stalled = true;
                Interlocked.Increment(ref _beat.Stalls);
                _log.Error(string.Create(
                    CultureInfo.InvariantCulture,
                    $"ANRSupervisor: main thread stalled for {silent:0.0} s; last completed frame {frame} in scene {scene}; main thread was {activity ?? "inside a frame (no frame has ended since)"}."));
            }
            else if (stalled && silent <= _settings.ThresholdSeconds)
            {
                stalled = false;
                _log.Info(string.Create(CultureInfo.InvariantCulture, $"ANRSupervisor: main thread responsive again at frame {frame}."));
            }
        }
    }

    private sealed class Heartbeat
    {
        private readonly Lock _gate = new();
        private long _frame;
        private int _scene;
        private long _at;

        public int Stalls;

        public volatile string? Activity;

        public void Touch(long frame, int scene, long at)
        {
            lock (_gate)
            {
                _frame = frame;
                _scene = scene;
                _at = at;
            }
        }

        public (long Frame, int Scene, long At, string? Activity) Read()
        {
            lock (_gate)
            {
                return (_frame, _scene, _at, Activity);
            }
        }
    }
}
