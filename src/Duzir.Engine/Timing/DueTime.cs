namespace Duzir.Engine.Timing;

/// <summary>
/// The one rule for "is it due yet", shared by every timer, wait and delivery. Frame times are sums of
/// floats, so a time within a microsecond of the due time counts as reached: a call due at exactly 1.0 s
/// runs on the frame that reaches 1.0 s, not one frame late.
/// </summary>
public static class DueTime
{
    /// <summary>How close to the due time counts as reaching it, in seconds.</summary>
    public const double Tolerance = 1e-6;

    /// <summary>Whether <paramref name="now"/> has reached <paramref name="due"/>.</summary>
    public static bool Reached(double now, double due) => now >= due - Tolerance;
}
