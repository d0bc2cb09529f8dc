using Duzir.Engine.Audio;
using Duzir.Engine.Devices;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;
using Duzir.Engine.Threading;
using Duzir.Engine.Timing;
using Duzir.Engine.Tweening;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Core;

/// <summary>
/// The engine instance: scene objects and their components, the frame loop, time, scenes by build index,
/// the preference store, log, random generator, device services, UI input, audio and tweens.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
/// <remarks>
/// A frame runs: callbacks posted from other threads and awaited continuations; pointer and key input;
/// first-frame steps; each component's step (its due delayed calls, its routines, then its per-frame step);
/// tweens; after-frame steps; then, at the end of the frame, destruction and a requested scene load.
/// </remarks>
public sealed class World
{
    private readonly RootList _roots = new();
    private readonly Faults _faults;
    private readonly Lifecycle _lifecycle;
    private int? _pendingScene;
    private bool _quitRequested;
    private bool _hasFocus = true;

    /// <summary>Creates a world with the given options.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Logger();
        _faults = new Faults(Log, this);
        WallClock = options.WallClock ?? new SystemWallClock();
        Prefs = new PreferenceStore(options.PreferencesPath, Log, WallClock);
        Random = new GameRandom(options.RandomSeed);
        Device = new DeviceServices(this, options.Device ?? new MachineDeviceProbe(), options.UrlLauncher ?? new DesktopUrlLauncher());
        Scenes = new SceneRegistry();
        Input = new UiInput(this);
        Audio = new AudioSystem(Clock);
        Tweens = new TweenRunner(this);
        SyncContext = new FrameSynchronizationContext(MainThread);
        _lifecycle = new Lifecycle(_faults, Tweens);
        UnscaledCalls = new UnscaledCalls(Clock, _faults);
    }

    /// <summary>The log.</summary>
    public Logger Log { get; }

    /// <summary>Frame time and time scale.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Wall-clock time.</summary>
    public IWallClock WallClock { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The engine's random generator.</summary>
    public GameRandom Random { get; }

    /// <summary>Device facts and services.</summary>
    public DeviceServices Device { get; }

    /// <summary>Scene builders by build index.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>Pointer and keyboard input into the UI.</summary>
    public UiInput Input { get; }

    /// <summary>The audio listener and the sources' device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Services the host registered (the platform's stand-ins, settings).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Delayed calls on unscaled time that belong to no component (the services' answers and delays).</summary>
    public UnscaledCalls UnscaledCalls { get; }

    /// <summary>Queue of work for the main thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The context that brings <c>await</c> back to the frame loop.</summary>
    public SynchronizationContext SyncContext { get; }

    /// <summary>Root actors in drawing order (by layer, then sibling order).</summary>
    public IReadOnlyList<Actor> Roots => _roots.Items;

    /// <summary>Build index of the loaded scene, or -1.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus => _hasFocus;

    /// <summary>Whether quitting was asked for (the host stops after the frame).</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Whether the world has shut down.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>How many faults (exceptions from components and callbacks) were logged.</summary>
    public int FaultCount => _faults.Count;

    /// <summary>Raised after each frame (hosts draw then).</summary>
    public event Action? FrameEnded;

    /// <summary>Raised when a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    // ---- frame loop -------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (IsShutDown)
        {
            return;
        }

        using (EnterMainThread())
        {
            Clock.Advance(deltaSeconds);
            MainThread.Drain(_faults.Handler);
            UnscaledCalls.Flush();
            Input.Dispatch();
            _lifecycle.RunFirstFrames();
            _lifecycle.RunFrameSteps(Clock.Time, Clock.UnscaledTime, Clock.FrameCount);
            Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            _lifecycle.RunAfterFrames();
            EndOfFrame();
            Audio.Update();
        }

        FrameEnded?.Invoke();
        if (_quitRequested)
        {
            Shutdown();
        }
    }

    /// <summary>
    /// Unscaled seconds until the next delayed call is due, of either clock: the components' calls on scaled
    /// time and <see cref="UnscaledCalls"/>. 0 when one is due now; infinity when none waits (scaled calls
    /// never come due while the time scale is 0). Routines, tweens and input are not counted. A frame moves
    /// the clock by <see cref="GameClock.MaxFrameSeconds"/> at most, so a host that sleeps until then wakes
    /// at least that often.
    /// </summary>
    public double SecondsUntilNextDue()
    {
        var next = double.PositiveInfinity;
        if (UnscaledCalls.NextDue is { } unscaled)
        {
            next = unscaled - Clock.UnscaledTime;
        }

        if (Clock.TimeScale > 0 && _lifecycle.NextScaledDue() is { } scaled)
        {
            next = Math.Min(next, (scaled - Clock.Time) / Clock.TimeScale);
        }

        return Math.Max(0, next);
    }

    private void EndOfFrame()
    {
        _lifecycle.FlushDestroys();
        if (_pendingScene is { } index)
        {
            _pendingScene = null;
            LoadSceneNow(index);
            _lifecycle.FlushDestroys(); // copies that removed themselves while the new scene was created
        }

        _lifecycle.PruneDestroyed();
    }

    /// <summary>Makes the world's context current until disposed, so <c>await</c> in a component comes back here.</summary>
    private MainThreadScope EnterMainThread() => new(SyncContext);

    // ---- faults -----------------------------------------------------------------------------------------

    /// <summary>
    /// Raised for every fault after it is logged and counted. A handler that sets
    /// <see cref="FaultEventArgs.Continue"/> to false makes the fault leave the frame as an
    /// <see cref="UnhandledFaultException"/>; with no handler the game goes on.
    /// </summary>
    public event EventHandler<FaultEventArgs>? Faulted
    {
        add => _faults.Faulted += value;
        remove => _faults.Faulted -= value;
    }

    /// <summary>Logs and counts a fault from a callback outside the components (a service's listener), naming its source.</summary>
    public void ReportFault(Exception exception, string source)
    {
        ArgumentNullException.ThrowIfNull(exception);
        _faults.Report(exception, source ?? string.Empty);
    }

    internal Faults Faults => _faults;

    /// <summary>The fault handler as one cached delegate.</summary>
    internal Action<Exception> FaultHandler => _faults.Handler;

    internal void ReportFault(Exception e) => _faults.Report(e);

    // ---- roots ------------------------------------------------------------------------------------------

    internal void AddRoot(Actor actor) => _roots.Add(actor);

    internal void RemoveRoot(Actor actor) => _roots.Remove(actor);

    internal int RootIndex(Actor actor) => _roots.IndexOf(actor);

    internal void MoveRoot(Actor actor, int index) => _roots.Move(actor, index);

    /// <summary>Finds an actor by a path of names from a root ("Canvas/Menu/Play"), or null.</summary>
    public Actor? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _roots.Find(path);
    }

    // ---- lifecycle --------------------------------------------------------------------------------------

    /// <summary>While suspended (a scene or a copy being built), added components wait to be created.</summary>
    internal IDisposable SuspendLifecycle() => _lifecycle.Suspend();

    internal void OnComponentAdded(Component component) => _lifecycle.OnComponentAdded(component);

    internal void OnComponentEnabledChanged(Component component) => _lifecycle.OnComponentEnabledChanged(component);

    internal void OnActiveInSceneChanged(Actor actor, bool active) => _lifecycle.OnActiveInSceneChanged(actor, active);

    /// <summary>Destroys an actor and everything below it at the end of the frame.</summary>
    public void Destroy(Actor? actor) => _lifecycle.Destroy(actor);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component) => _lifecycle.Destroy(component);

    // ---- scenes -----------------------------------------------------------------------------------------

    /// <summary>Asks for the scene of build index <paramref name="buildIndex"/>; it loads at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Has(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered; nothing was loaded.");
            return;
        }

        _pendingScene = buildIndex;
    }

    /// <summary>Unloads the current scene and builds another one at once (hosts call it for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!Scenes.TryGet(buildIndex, out var build))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered; nothing was loaded.");
            return;
        }

        foreach (var root in _roots.Items.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                Destroy(root);
            }
        }

        _lifecycle.FlushDestroys();
        Tweens.KillAllExceptKept();
        Input.Reset();
        ActiveSceneIndex = buildIndex;
        var before = new HashSet<Actor>(_roots.Items);
        using (EnterMainThread())
        {
            using (SuspendLifecycle())
            {
                try
                {
                    build(this);
                }
#pragma warning disable CA1031 // a broken scene builder is a fault like any other
                catch (Exception e)
#pragma warning restore CA1031
                {
                    ReportFault(e, $"the builder of scene {buildIndex}");
                }
            }

            foreach (var root in _roots.Items.ToArray())
            {
                if (!before.Contains(root) && root.SelfActive)
                {
                    _lifecycle.ActivateTree(root);
                }
            }
        }

        SceneLoaded?.Invoke(buildIndex);
    }

    /// <summary>Keeps a root actor (and everything below it) through scene loads.</summary>
    public void KeepAcrossLoads(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.Parent is not null)
        {
            actor.SetParent(null);
        }

        actor.KeptAcrossLoads = true;
    }

    // ---- search -----------------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> on an actor active in the scene, in scene order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in _roots.Items)
        {
            var found = root.GetInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on actors active in the scene.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.Items)
        {
            list.AddRange(root.GetAllInChildren<T>());
        }

        return list;
    }

    // ---- copies -----------------------------------------------------------------------------------------

    /// <summary>
    /// Copies a template actor with all its children and components under <paramref name="parent"/>.
    /// References between the template's own actors and components point into the copy; references
    /// outside it stay. The copy is created (and enabled) at once when it lands active in the scene.
    /// </summary>
    public Actor Instantiate(Actor template, Actor? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        Actor copy;
        using (SuspendLifecycle())
        {
            copy = TemplateCopier.Copy(this, template, parent, _faults);
        }

        if (copy.IsActiveInScene)
        {
            _lifecycle.ActivateTree(copy);
        }

        return copy;
    }

    // ---- focus and quit ---------------------------------------------------------------------------------

    /// <summary>Tells every live component that the application gained or lost focus. Losing focus pauses audio.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus)
        {
            return;
        }

        _hasFocus = hasFocus;
        if (!hasFocus)
        {
            Audio.Paused = true;
        }

        using (EnterMainThread())
        {
            foreach (var c in _lifecycle.SnapshotLive())
            {
                if (!c.State.Destroyed)
                {
                    _faults.Guard(c, x => x.OnFocusChanged(hasFocus));
                }
            }
        }
    }

    /// <summary>Asks the application to quit after this frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Ends the application: every live component hears quit, then everything is disabled and destroyed,
    /// and the preference store is saved. Safe to call more than once.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        _quitRequested = true;
        using (EnterMainThread())
        {
            foreach (var c in _lifecycle.SnapshotLive())
            {
                if (!c.State.Destroyed)
                {
                    _faults.Guard(c, static x => x.OnQuit());
                }
            }

            foreach (var root in _roots.Items.ToArray())
            {
                Destroy(root);
            }

            _lifecycle.FlushDestroys();
        }

        Prefs.Save();
        Audio.Shutdown();
    }
}
