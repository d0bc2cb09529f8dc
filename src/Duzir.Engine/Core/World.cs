using System.Reflection;
using Duzir.Engine.Audio;
using Duzir.Engine.Devices;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;
using Duzir.Engine.Threading;
using Duzir.Engine.Timing;
using Duzir.Engine.Tweening;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Core;

/// <summary>Everything a world needs from its host.</summary>
public sealed class WorldOptions
{
    /// <summary>Where the preferences live; null keeps them in memory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The log to write to (a new one when null).</summary>
    public Logger? Log { get; init; }

    /// <summary>Wall clock (the machine's when null).</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Seed of the engine's random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Device probe (the machine's when null).</summary>
    public IDeviceProbe? Device { get; init; }

    /// <summary>Web address launcher (the desktop's browser when null).</summary>
    public IUrlLauncher? UrlLauncher { get; init; }
}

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
    private readonly List<Actor> _roots = [];
    private readonly List<Component> _live = [];
    private int _liveAwaitingStart; // live components not yet given their first frame: none, and the pass is skipped
    private bool _liveHasDestroyed; // a destroyed component may still sit in the live list
    private readonly List<Actor> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private int _suspendDepth;
    private int? _pendingScene;
    private bool _quitRequested;
    private bool _hasFocus = true;
    private readonly Action<Exception> _onFault;

    /// <summary>Creates a world with the given options.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _onFault = ReportFault; // one delegate for the frame loop's many calls, so a frame allocates nothing
        Log = options.Log ?? new Logger();
        WallClock = options.WallClock ?? new SystemWallClock();
        Prefs = new PreferenceStore(options.PreferencesPath, Log);
        Random = new GameRandom(options.RandomSeed);
        Device = new DeviceServices(this, options.Device ?? new MachineDeviceProbe(), options.UrlLauncher ?? new DesktopUrlLauncher());
        Scenes = new SceneRegistry();
        Input = new UiInput(this);
        Audio = new AudioSystem();
        Tweens = new TweenRunner(this);
        SyncContext = new FrameSynchronizationContext(MainThread);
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

    /// <summary>Queue of work for the main thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The context that brings <c>await</c> back to the frame loop.</summary>
    public SynchronizationContext SyncContext { get; }

    /// <summary>Root actors in drawing order (by layer, then sibling order).</summary>
    public IReadOnlyList<Actor> Roots => _roots;

    /// <summary>Build index of the loaded scene, or -1.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus => _hasFocus;

    /// <summary>Whether quitting was asked for (the host stops after the frame).</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Whether the world has shut down.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>How many faults (exceptions from components and callbacks) were logged.</summary>
    public int FaultCount { get; private set; }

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

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            Clock.Advance(deltaSeconds);
            MainThread.Drain(_onFault);
            Input.Dispatch();
            RunFirstFrames();
            RunFrameSteps();
            Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            RunAfterFrames();
            EndOfFrame();
            Audio.Update();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        FrameEnded?.Invoke();
        if (_quitRequested)
        {
            Shutdown();
        }
    }

    private void RunFirstFrames()
    {
        if (_liveAwaitingStart == 0)
        {
            return;
        }

        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            var s = c.State;
            if (!s.Started && s.Active && !s.Destroyed && !s.DestroyRequested)
            {
                s.Started = true;
                _liveAwaitingStart--;
                Guard(c, static x => x.OnFirstFrame());
            }
        }
    }

    private void RunFrameSteps()
    {
        var count = _live.Count;
        var now = Clock.Time;
        var real = Clock.UnscaledTime;
        var frame = Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            var s = c.State;
            if (s.Destroyed)
            {
                continue;
            }

            if (s.Scheduler.Count > 0)
            {
                s.Scheduler.Flush(now, frame, _onFault);
            }

            if (s.Routines.Count > 0)
            {
                s.StepRoutines(now, real, frame, _onFault);
            }

            if (c.StepsEachFrame && s.Active && s.Started && !s.Destroyed)
            {
                Guard(c, static x => x.OnFrame());
            }
        }
    }

    private void RunAfterFrames()
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            var s = c.State;
            if (c.StepsAfterFrame && s.Active && s.Started && !s.Destroyed)
            {
                Guard(c, static x => x.OnAfterFrame());
            }
        }
    }

    private void EndOfFrame()
    {
        FlushDestroys();
        if (_pendingScene is { } index)
        {
            _pendingScene = null;
            LoadSceneNow(index);
            FlushDestroys(); // copies that removed themselves while the new scene was created
        }

        if (_liveHasDestroyed)
        {
            _liveHasDestroyed = false;
            _live.RemoveAll(static c => c.State.Destroyed);
            _liveAwaitingStart = _live.Count(static c => !c.State.Started);
        }
    }

    // ---- faults -----------------------------------------------------------------------------------------

    /// <summary>The fault handler as one cached delegate.</summary>
    internal Action<Exception> FaultHandler => _onFault;

    internal void ReportFault(Exception e)
    {
        FaultCount++;
        Log.Error("Unhandled exception: " + e);
    }

    private void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
#pragma warning disable CA1031 // a failing component is logged and the game goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            FaultCount++;
            Log.Error($"Unhandled exception in {c.GetType().Name} on '{c.Actor.Path}': {e}");
        }
    }

    // ---- roots ------------------------------------------------------------------------------------------

    internal void AddRoot(Actor actor)
    {
        // Keep roots ordered by layer; a new root goes last within its layer.
        var index = _roots.Count;
        while (index > 0 && _roots[index - 1].Layer > actor.Layer)
        {
            index--;
        }

        _roots.Insert(index, actor);
    }

    internal void RemoveRoot(Actor actor) => _roots.Remove(actor);

    internal int RootIndex(Actor actor) => _roots.IndexOf(actor);

    internal void MoveRoot(Actor actor, int index)
    {
        _roots.Remove(actor);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), actor);
    }

    /// <summary>Finds an actor by a path of names from a root ("Canvas/Menu/Play"), or null.</summary>
    public Actor? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (rootName.SequenceEqual(root.Name) && !root.Destroyed)
            {
                var found = slash < 0 ? root : root.Find(path.AsSpan(slash + 1));
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // ---- lifecycle --------------------------------------------------------------------------------------

    /// <summary>While suspended (a scene or a copy being built), added components wait to be created.</summary>
    internal IDisposable SuspendLifecycle()
    {
        _suspendDepth++;
        return new Resume(this);
    }

    private sealed class Resume(World world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                world._suspendDepth--;
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (_suspendDepth == 0 && component.Actor.IsActiveInScene)
        {
            Create(component);
            if (component.Enabled && component.Actor.IsActiveInScene)
            {
                Activate(component);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        var s = component.State;
        if (!s.Created || s.Destroyed || !component.Actor.IsActiveInScene)
        {
            return;
        }

        if (component.Enabled && !s.Active)
        {
            Activate(component);
        }
        else if (!component.Enabled && s.Active)
        {
            Deactivate(component);
        }
    }

    internal void OnActiveInSceneChanged(Actor actor, bool active)
    {
        if (_suspendDepth > 0)
        {
            return;
        }

        if (active)
        {
            ActivateTree(actor);
        }
        else
        {
            DeactivateTree(actor);
        }
    }

    private void ActivateTree(Actor actor)
    {
        // A step below may switch this actor off again; stop walking as soon as it is.
        if (!actor.IsActiveInScene)
        {
            return;
        }

        var components = actor.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.State.Created)
            {
                Create(c);
            }

            if (c.Enabled && !c.State.Active && !c.State.Destroyed && actor.IsActiveInScene)
            {
                Activate(c);
            }
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SelfActive)
            {
                ActivateTree(children[i]);
            }
        }
    }

    private void DeactivateTree(Actor actor)
    {
        var components = actor.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Active)
            {
                Deactivate(c);
            }

            // Routines belong to an active object; they end when it is switched off.
            if (c.State.Routines.Count > 0)
            {
                c.StopAllRoutines();
            }
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SelfActive)
            {
                DeactivateTree(children[i]);
            }
        }
    }

    private void Create(Component c)
    {
        c.State.Created = true;
        _live.Add(c);
        if (!c.State.Started)
        {
            _liveAwaitingStart++;
        }
        Guard(c, static x => x.OnCreated());
    }

    private void Activate(Component c)
    {
        c.State.Active = true;
        Guard(c, static x => x.OnEnabled());
    }

    private void Deactivate(Component c)
    {
        c.State.Active = false;
        Guard(c, static x => x.OnDisabled());
    }

    // ---- destruction ------------------------------------------------------------------------------------

    /// <summary>Destroys an actor and everything below it at the end of the frame.</summary>
    public void Destroy(Actor? actor)
    {
        if (actor is null || actor.Destroyed || actor.DestroyRequested)
        {
            return;
        }

        actor.DestroyRequested = true;
        MarkRequested(actor);
        _destroyQueue.Add(actor);
    }

    private static void MarkRequested(Actor actor)
    {
        foreach (var c in actor.Components)
        {
            c.State.DestroyRequested = true;
        }

        foreach (var child in actor.Children)
        {
            MarkRequested(child);
        }
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.State.Destroyed || component.State.DestroyRequested)
        {
            return;
        }

        component.State.DestroyRequested = true;
        _componentDestroyQueue.Add(component);
    }

    private void FlushDestroys()
    {
        // Destroy steps may ask for more destruction; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    DestroyComponentNow(c);
                    c.Actor.RemoveComponent(c);
                }
            }

            if (_destroyQueue.Count > 0)
            {
                var actors = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var a in actors)
                {
                    DestroyTreeNow(a);
                    a.DetachFromParent();
                }
            }
        }
    }

    private void DestroyTreeNow(Actor actor)
    {
        if (actor.Destroyed)
        {
            return;
        }

        foreach (var c in actor.Components.ToArray())
        {
            DestroyComponentNow(c);
        }

        foreach (var child in actor.Children.ToArray())
        {
            DestroyTreeNow(child);
        }

        actor.Destroyed = true;
        Tweens.KillFor(actor); // the actor's tweens go with the actor, not with one of its components
    }

    private void DestroyComponentNow(Component c)
    {
        var s = c.State;
        if (s.Destroyed)
        {
            return;
        }

        if (s.Active)
        {
            Deactivate(c);
        }

        s.Scheduler.CancelAll();
        c.StopAllRoutines();
        if (s.Created)
        {
            Guard(c, static x => x.OnDestroyed());
        }

        s.Destroyed = true;
        _liveHasDestroyed = true;
    }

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

        foreach (var root in _roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                Destroy(root);
            }
        }

        FlushDestroys();
        Tweens.KillAllExceptKept();
        Input.Reset();
        ActiveSceneIndex = buildIndex;
        var before = new HashSet<Actor>(_roots);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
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
                    ReportFault(e);
                }
            }

            foreach (var root in _roots.ToArray())
            {
                if (!before.Contains(root) && root.SelfActive)
                {
                    ActivateTree(root);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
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
        foreach (var root in _roots)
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
        foreach (var root in _roots)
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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Actor copy;
        using (SuspendLifecycle())
        {
            copy = CopyTree(template, parent, map);
            foreach (var pair in map)
            {
                if (pair.Value is Component c)
                {
                    Remap(c, map);
                }
            }

            foreach (var pair in map)
            {
                if (pair.Value is Component c)
                {
                    Guard(c, static x => x.OnCopied());
                }
            }
        }

        if (copy.IsActiveInScene)
        {
            ActivateTree(copy);
        }

        return copy;
    }

    private Actor CopyTree(Actor source, Actor? parent, Dictionary<object, object> map)
    {
        var copy = new Actor(this, source.Name, parent) { Tag = source.Tag, Layer = source.Layer };
        copy.Rect.CopyFrom(source.Rect);
        if (!source.SelfActive)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.State.Destroyed)
            {
                continue;
            }

            var cc = c.ShallowCopy();
            map[c] = cc;
            copy.AddExisting(cc);
        }

        foreach (var child in source.Children)
        {
            if (!child.Destroyed)
            {
                CopyTree(child, copy, map);
            }
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(copy);
                if (value is null)
                {
                    continue;
                }

                if (value is Actor or Component)
                {
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(copy, mapped);
                    }
                }
                else if (value is Array array && IsReferenceList(field.FieldType.GetElementType()))
                {
                    var clone = (Array)array.Clone();
                    for (var i = 0; i < clone.Length; i++)
                    {
                        var item = clone.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var mapped))
                        {
                            clone.SetValue(mapped, i);
                        }
                    }

                    field.SetValue(copy, clone);
                }
                else if (value is System.Collections.IList list && value.GetType() is { IsGenericType: true } listType
                    && listType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    // A list is the copy's own (never shared with the template); its actors and components are mapped.
                    var clone = (System.Collections.IList)Activator.CreateInstance(listType, list.Count)!;
                    foreach (var item in list)
                    {
                        clone.Add(item is not null && map.TryGetValue(item, out var mapped) ? mapped : item);
                    }

                    field.SetValue(copy, clone);
                }
                else if (value is ICopyAware aware)
                {
                    field.SetValue(copy, aware.CopyFor(map));
                }
            }
        }
    }

    private static bool IsReferenceList(Type? element) =>
        element is not null && (typeof(Actor).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element));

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

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            foreach (var c in _live.ToArray())
            {
                if (!c.State.Destroyed)
                {
                    Guard(c, x => x.OnFocusChanged(hasFocus));
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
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
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            foreach (var c in _live.ToArray())
            {
                if (!c.State.Destroyed)
                {
                    Guard(c, static x => x.OnQuit());
                }
            }

            foreach (var root in _roots.ToArray())
            {
                Destroy(root);
            }

            FlushDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Prefs.Save();
        Audio.Shutdown();
    }
}

/// <summary>A field value that knows how to copy itself when its component is copied from a template.</summary>
public interface ICopyAware
{
    /// <summary>Returns the value for the copy; <paramref name="map"/> maps template actors and components to their copies.</summary>
    object CopyFor(IReadOnlyDictionary<object, object> map);
}
