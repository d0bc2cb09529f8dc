namespace Duzir.Engine.Core;

/// <summary>A fault that a fault hook chose not to continue from; it leaves the frame that raised it.</summary>
public sealed class UnhandledFaultException : Exception
{
    /// <summary>Creates the exception for a fault.</summary>
    public UnhandledFaultException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates an empty one.</summary>
    public UnhandledFaultException()
    {
    }

    /// <summary>Creates one with a message.</summary>
    public UnhandledFaultException(string message)
        : base(message)
    {
    }
}
