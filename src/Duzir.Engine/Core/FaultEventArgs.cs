namespace Duzir.Engine.Core;

/// <summary>A fault the world caught: the exception, where it came from, and whether the game goes on.</summary>
public sealed class FaultEventArgs : EventArgs
{
    internal FaultEventArgs(Exception exception, string source)
    {
        Exception = exception;
        Source = source;
    }

    /// <summary>What was thrown.</summary>
    public Exception Exception { get; }

    /// <summary>Where it was thrown ("Timer on 'Canvas/Clock'", "delayed call 'Tick' of Timer on ..."); empty when unknown.</summary>
    public string Source { get; }

    /// <summary>Whether the game goes on (true unless a handler says otherwise); when false the fault is thrown out of the frame.</summary>
    public bool Continue { get; set; } = true;
}
