using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Duzir.Engine.Audio;
using Duzir.Engine.Devices;
using Duzir.Engine.Logging;
using Duzir.Engine.Storage;
using Duzir.Engine.Timing;

namespace Duzir.Engine.Core;

/// <summary>
/// A piece of behaviour attached to an <see cref="Actor"/>. The engine calls its steps in this order:
/// <see cref="OnCreated"/> once, when its actor is first active in the scene (at once when added to an active
/// actor; after the whole scene is built when the scene builds it); <see cref="OnEnabled"/> each time it
/// becomes active in the scene while switched on; <see cref="OnFirstFrame"/> once, at the start of the first
/// frame that begins while it is active and switched on (so a component created during frame N gets it at
/// the start of frame N+1); then <see cref="OnFrame"/> and <see cref="OnAfterFrame"/> each frame;
/// <see cref="OnDisabled"/> when it stops being active; <see cref="OnDestroyed"/> at the end of the frame in
/// which it was destroyed. <see cref="OnFocusChanged"/> and <see cref="OnQuit"/> reach every live component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Actor? _actor;

    /// <summary>Creates the component and notes which of the per-frame steps its type fills in.</summary>
    protected Component()
    {
        (StepsEachFrame, StepsAfterFrame) = FrameSteps.Of(GetType());
    }

    internal ComponentState State { get; set; } = new();

    /// <summary>Whether the type overrides <see cref="OnFrame"/> (the world skips the empty step).</summary>
    internal bool StepsEachFrame { get; }

    /// <summary>Whether the type overrides <see cref="OnAfterFrame"/> (the world skips the empty step).</summary>
    internal bool StepsAfterFrame { get; }

    /// <summary>The actor this component is attached to.</summary>
    public Actor Actor => _actor ?? throw new InvalidOperationException("The component is not attached to an actor.");

    /// <summary>The world the component lives in.</summary>
    public World World => Actor.World;

    /// <summary>Frame time of the world.</summary>
    public GameClock Time => World.Clock;

    /// <summary>The world's preference store.</summary>
    public PreferenceStore Prefs => World.Prefs;

    /// <summary>The world's log.</summary>
    public Logger Log => World.Log;

    /// <summary>Facts and services of the device.</summary>
    public DeviceServices Device => World.Device;

    /// <summary>The world's audio listener.</summary>
    public AudioSystem Audio => World.Audio;

    /// <summary>Whether the component is switched on (its own flag, whatever its actor's state).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _actor?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Whether the component is switched on and its actor is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _actor is not null && _actor.IsActiveInScene && !State.Destroyed;

    /// <summary>False once the component (or its actor) has been destroyed.</summary>
    public bool IsLive => _actor is not null && !State.Destroyed && _actor.IsLive;

    /// <summary>Called once when the actor is first active in the scene.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Called each time the component becomes active and switched on.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Called once before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Called every frame while active and switched on.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Called every frame after every component's <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>Called when the component stops being active and switched on.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once when the component is destroyed (only if it was created).</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called on every live component when the application gains or loses focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Called on every live component when the application quits.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Called on the copy after the world has copied this component from a template.</summary>
    protected internal virtual void OnCopied()
    {
    }

    /// <summary>Runs <paramref name="method"/> after <paramref name="delaySeconds"/> scaled seconds; its name is the method's name.</summary>
    public ScheduledCall RunLater(Action method, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        return RunLater(CallName(method), method, delaySeconds);
    }

    /// <summary>Runs an action after a delay under an explicit name.</summary>
    public ScheduledCall RunLater(string name, Action action, float delaySeconds) =>
        State.Scheduler.Add(name, action, World.Clock.Time, delaySeconds, -1f, World.Clock.FrameCount);

    /// <summary>Runs <paramref name="method"/> after a delay and then every <paramref name="intervalSeconds"/>.</summary>
    public ScheduledCall RunRepeating(Action method, float delaySeconds, float intervalSeconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        return RunRepeating(CallName(method), method, delaySeconds, intervalSeconds);
    }

    /// <summary>
    /// The name a method's calls go by. A local function compiles to "&lt;Outer&gt;g__Name|0_0"; it goes by
    /// "Name", so that cancelling it by <c>nameof</c> works.
    /// </summary>
    internal static string CallName(Action method)
    {
        var name = method.Method.Name;
        var start = name.IndexOf("g__", StringComparison.Ordinal);
        if (start < 0 || name[0] != '<')
        {
            return name;
        }

        start += 3;
        var end = name.IndexOf('|', start);
        return end > start ? name[start..end] : name;
    }

    /// <summary>Repeats an action under an explicit name.</summary>
    public ScheduledCall RunRepeating(string name, Action action, float delaySeconds, float intervalSeconds) =>
        State.Scheduler.Add(name, action, World.Clock.Time, delaySeconds, Math.Max(0f, intervalSeconds), World.Clock.FrameCount);

    /// <summary>Cancels every pending call of this name.</summary>
    public void CancelLater(string name) => State.Scheduler.Cancel(name);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelAllLater() => State.Scheduler.CancelAll();

    /// <summary>Whether a call of this name is waiting.</summary>
    public bool IsPending(string name) => State.Scheduler.IsPending(name);

    /// <summary>Whether any call is waiting.</summary>
    public bool IsAnyPending() => State.Scheduler.AnyPending();

    /// <summary>
    /// Starts a routine: the body runs at once up to its first wait, then resumes in this component's
    /// frame step. Returns null (and does nothing) when the actor is not active in the scene.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!Actor.IsActiveInScene || State.Destroyed)
        {
            Log.Warning($"Routine not started: '{Actor.Name}' is not active in the scene.");
            return null;
        }

        var routine = new Routine(body);
        State.Routines.Add(routine);
        routine.Step(World.Clock.Time, World.Clock.UnscaledTime, World.Clock.FrameCount, this, World.Faults);
        return routine;
    }

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        foreach (var r in State.Routines)
        {
            r.Stop();
        }

        State.Routines.Clear();
    }

    /// <summary>Another component of the same actor.</summary>
    public T? Get<T>()
        where T : class => Actor.Get<T>();

    /// <summary>Destroys an actor at the end of the frame.</summary>
    public void Destroy(Actor actor) => World.Destroy(actor);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component component) => World.Destroy(component);

    internal void Attach(Actor actor) => _actor = actor;

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.State = new ComponentState();
        copy._actor = null;
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on {_actor?.Name ?? "(detached)"}";
}

/// <summary>Which component types fill in the per-frame steps, looked up once a type.</summary>
internal static class FrameSteps
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool AfterFrame)> Known = new();

    public static (bool Frame, bool AfterFrame) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnAfterFrame))));

    // A method found on a type below Component fills the step in (a hiding one errs on the side of calling).
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
}
