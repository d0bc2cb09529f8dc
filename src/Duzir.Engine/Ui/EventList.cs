using Duzir.Engine.Core;

namespace Duzir.Engine.Ui;

/// <summary>
/// A list of listeners invoked in order: first those the scene binds, then those added at run time. A
/// listener that throws is logged and the rest still run.
/// </summary>
public sealed class EventList : ICopyAware
{
    private readonly List<Action> _bound = [];
    private readonly List<Action> _runtime = [];

    /// <summary>Where faults of listeners are reported (set by the owner).</summary>
    internal Action<Exception>? OnFault { get; set; }

    /// <summary>How many listeners there are in all.</summary>
    public int Count => _bound.Count + _runtime.Count;

    /// <summary>Binds a listener as the scene does (before any added at run time).</summary>
    public void Bind(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _bound.Add(listener);
    }

    /// <summary>Adds a listener at run time.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    /// <summary>Removes a listener added at run time.</summary>
    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// <summary>Removes every listener added at run time (the scene's bindings stay).</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        Run(_bound);
        Run(_runtime);
    }

    private void Run(List<Action> listeners)
    {
        var snapshot = listeners.Count == 0 ? [] : listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e) when (OnFault is not null)
            {
                OnFault(e);
            }
        }
    }

    /// <inheritdoc />
    public object CopyFor(IReadOnlyDictionary<object, object> map)
    {
        var copy = new EventList();
        foreach (var l in _bound)
        {
            copy._bound.Add(Retarget(l, map));
        }

        foreach (var l in _runtime)
        {
            copy._runtime.Add(Retarget(l, map));
        }

        return copy;
    }

    internal static TDelegate Retarget<TDelegate>(TDelegate listener, IReadOnlyDictionary<object, object> map)
        where TDelegate : Delegate
    {
        if (listener.Target is not null && map.TryGetValue(listener.Target, out var target))
        {
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), target, listener.Method);
        }

        return listener;
    }
}

/// <summary>An <see cref="EventList"/> whose listeners take one argument.</summary>
public sealed class EventList<T> : ICopyAware
{
    private readonly List<Action<T>> _bound = [];
    private readonly List<Action<T>> _runtime = [];

    internal Action<Exception>? OnFault { get; set; }

    /// <summary>How many listeners there are in all.</summary>
    public int Count => _bound.Count + _runtime.Count;

    /// <summary>Binds a listener as the scene does.</summary>
    public void Bind(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _bound.Add(listener);
    }

    /// <summary>Adds a listener at run time.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    /// <summary>Removes a listener added at run time.</summary>
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    /// <summary>Removes every listener added at run time.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _bound.Concat(_runtime).ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e) when (OnFault is not null)
            {
                OnFault(e);
            }
        }
    }

    /// <inheritdoc />
    public object CopyFor(IReadOnlyDictionary<object, object> map)
    {
        var copy = new EventList<T>();
        foreach (var l in _bound)
        {
            copy._bound.Add(EventList.Retarget(l, map));
        }

        foreach (var l in _runtime)
        {
            copy._runtime.Add(EventList.Retarget(l, map));
        }

        return copy;
    }
}
