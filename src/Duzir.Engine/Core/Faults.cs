using Duzir.Engine.Logging;

namespace Duzir.Engine.Core;

/// <summary>Counts and logs the exceptions thrown by components and callbacks; the game goes on.</summary>
internal sealed class Faults
{
    private readonly Logger _log;

    public Faults(Logger log)
    {
        _log = log;
        Handler = Report; // one delegate for the frame loop's many calls, so a frame allocates nothing
    }

    /// <summary>How many faults were logged.</summary>
    public int Count { get; private set; }

    /// <summary><see cref="Report"/> as one cached delegate.</summary>
    public Action<Exception> Handler { get; }

    public void Report(Exception e)
    {
        Count++;
        _log.Error("Unhandled exception: " + e);
    }

    /// <summary>Runs one step of a component; a throw is logged with the component and its path.</summary>
    public void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
#pragma warning disable CA1031 // a failing component is logged and the game goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            Count++;
            _log.Error($"Unhandled exception in {c.GetType().Name} on '{c.Actor.Path}': {e}");
        }
    }
}
