using System.Collections.Concurrent;

namespace Duzir.Engine.Threading;

/// <summary>
/// Hands work from any thread to the main thread. Items posted before a frame starts run at the start of
/// that frame; items posted while the queue drains wait for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue((static s => ((Action)s!).Invoke(), action));
        Posted?.Invoke();
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        _queue.Enqueue((callback, state));
        Posted?.Invoke();
    }

    /// <summary>Called (on the posting thread) after each post; a host that sleeps between frames wakes on it.</summary>
    internal Action? Posted { get; set; }

    /// <summary>How many items are waiting.</summary>
    public int Pending => _queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
#pragma warning disable CA1031 // one failing callback must not stop the others
            catch (Exception e)
#pragma warning restore CA1031
            {
                onError(e);
            }
        }
    }
}

/// <summary>Makes <c>await</c> continue on the main thread, at the start of a later frame.</summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;

    /// <summary>Creates a context that posts into the given queue.</summary>
    public FrameSynchronizationContext(MainThreadQueue queue)
    {
        _queue = queue;
    }

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(d, state);

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread would deadlock the frame loop; post instead.");

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;
}
