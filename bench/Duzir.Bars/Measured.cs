namespace Duzir.Bars;

/// <summary>The numbers of one program (or one path through the game) over its runs, in run order.</summary>
internal sealed class Measured(string name)
{
    public string Name { get; } = name;

    public List<double> LaunchSeconds { get; } = [];

    public List<double> PeakBytes { get; } = [];

    public List<double> IdleCpu { get; } = [];

    public List<double> FrameWorkMicroseconds { get; } = [];

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
