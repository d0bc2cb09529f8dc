namespace Duzir.Steps;

/// <summary>A step that could not be carried out, named by its text and where it was written.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException()
    {
    }

    public StepFailedException(string message)
        : base(message)
    {
    }

    public StepFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The step that failed, as written (with the steps it was inside, outermost first).</summary>
    public string Step { get; init; } = string.Empty;

    /// <summary>Why it failed, without the step's name.</summary>
    public string Reason { get; init; } = string.Empty;
}
