namespace Duzir.Engine.Core;

/// <summary>
/// While in scope, the world's synchronization context is the current one, so an <c>await</c> started by a
/// component comes back to the frame loop; the caller's context is put back at the end.
/// </summary>
internal readonly struct MainThreadScope : IDisposable
{
    private readonly SynchronizationContext? _previous;

    public MainThreadScope(SynchronizationContext context)
    {
        _previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
}
