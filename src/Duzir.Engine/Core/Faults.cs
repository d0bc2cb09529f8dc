using System.Runtime.ExceptionServices;
using Duzir.Engine.Logging;

namespace Duzir.Engine.Core;

/// <summary>
/// Counts and logs the exceptions thrown by components and callbacks, then asks the fault hook whether the
/// game goes on: a player's game does, a test stops at the fault.
/// </summary>
internal sealed class Faults
{
    private readonly Logger _log;
    private readonly object _sender;

    public Faults(Logger log, object sender)
    {
        _log = log;
        _sender = sender;
        Handler = Report; // one delegate for the frame loop's many calls, so a frame allocates nothing
    }

    /// <summary>How many faults were logged.</summary>
    public int Count { get; private set; }

    /// <summary><see cref="Report(Exception)"/> as one cached delegate.</summary>
    public Action<Exception> Handler { get; }

    public event EventHandler<FaultEventArgs>? Faulted;

    public void Report(Exception e) => Report(e, string.Empty);

    /// <summary>Logs a fault of a named call or routine of a component.</summary>
    public void Report(Exception e, string kind, string name, Component owner) =>
        Report(e, $"{kind} '{name}' of {Describe(owner)}");

    /// <summary>Logs a fault of a delayed call: of its component, or for the world's own calls, of the type that made it.</summary>
    public void ReportCall(Exception e, ScheduledCall call, Component? owner) =>
        Report(e, owner is null
            ? $"delayed call '{(call.Name.Length > 0 ? call.Name : CallNames.MethodOf(call.Action))}' of {CallNames.TypeOf(call.Action)}"
            : $"delayed call '{call.Name}' of {Describe(owner)}");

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
            Report(e, Describe(c));
        }
    }

    public void Report(Exception e, string source)
    {
        if (e is UnhandledFaultException)
        {
            // Already logged and refused where it was thrown; let it go on out of the frame.
            ExceptionDispatchInfo.Throw(e);
        }

        Count++;
        var where = source.Length == 0 ? string.Empty : " in " + source;
        _log.Error($"Unhandled exception{where}: {e}");
        if (Faulted is not { } hook)
        {
            return;
        }

        var fault = new FaultEventArgs(e, source);
        hook(_sender, fault);
        if (!fault.Continue)
        {
            throw new UnhandledFaultException($"Unhandled exception{where}: {e.Message}", e);
        }
    }

    private static string Describe(Component c) => $"{c.GetType().Name} on '{c.Actor.Path}'";
}
