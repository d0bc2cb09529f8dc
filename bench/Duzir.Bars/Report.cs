using System.Globalization;
using System.Text;

namespace Duzir.Bars;

/// <summary>The table of medians, ratios and bars.</summary>
internal static class Report
{
    private sealed record Bar(string What, Func<Measured, List<double>> Of, Func<double, string> Show, Measured Against, double Limit);

    public static string Table(Measured bare, Measured raw, Measured game, int runs)
    {
        var bars = new[]
        {
            new Bar("launch to first frame", m => m.LaunchSeconds, v => F("{0:F0} ms", v * 1000), bare, 1.3),
            new Bar("peak memory (VmHWM)", m => m.PeakBytes, v => F("{0:F1} MiB", v / (1024 * 1024)), bare, 1.3),
            new Bar("idle CPU at 60 fps", m => m.IdleCpu, v => F("{0:F1} %", v * 100), bare, 1.2),
            new Bar("main thread per frame", m => m.FrameWorkMicroseconds, v => F("{0:F0} us", v), raw, 1.5),
        };

        var sb = new StringBuilder();
        sb.AppendLine(F("Medians of {0} runs; the game's frame time is the match screen's (screen tour), the others' their own board.", runs));
        sb.AppendLine(F("{0,-24}{1,14}{2,14}{3,14}{4,16}{5,8}  {6}", "measure", "bare window", "raw board", "game", "ratio", "bar", "holds"));
        var held = 0;
        foreach (var bar in bars)
        {
            var g = Measured.Median(bar.Of(game));
            var against = Measured.Median(bar.Of(bar.Against));
            var ratio = g / against;
            var holds = ratio <= bar.Limit;
            held += holds ? 1 : 0;
            sb.AppendLine(F(
                "{0,-24}{1,14}{2,14}{3,14}{4,16}{5,8}  {6}",
                bar.What,
                bar.Show(Measured.Median(bar.Of(bare))),
                bar.Show(Measured.Median(bar.Of(raw))),
                bar.Show(g),
                F("{0:F2} x {1}", ratio, bar.Against == bare ? "bare" : "raw"),
                F("{0:F1}", bar.Limit),
                holds ? "yes" : "NO"));
        }

        sb.Append(F("{0} of {1} bars hold.", held, bars.Length));
        return sb.ToString();
    }

    private static string F(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
