/*
 * Turns the samples of the runs into the printed table, one row per bar with both medians, their
 * ratio and a verdict. Table only reads the Measured lists: each row takes a list from the game
 * and the same list from its yardstick, reduces both to a median, and compares the ratio with the
 * row's limit. The local formatters scale the figures for display after the ratios' inputs are
 * chosen, so rounding never touches a verdict.
 */
using System.Globalization;
using System.Text;

namespace Duzir.Bars;

/// <summary>The table of medians (with the spread of the runs), ratios and bars.</summary>
internal static class Report
{
    /// <summary>
    /// Of is applied to both Game and Against, which keeps the two sides in one unit. Limit is the
    /// highest ratio that still holds; EveryRun puts the worst single run under it too.
    /// </summary>
    private sealed record Bar(string What, Func<Measured, List<double>> Of, Func<double, string> Show, Measured Game, Measured Against, double Limit, bool EveryRun);

    public static string Table(Measured bare, Measured raw, Measured firstRun, Measured returning, Measured match, int runs)
    {
        static string Ms(double v) => F("{0:F0} ms", v * 1000);
        static string MiB(double v) => F("{0:F1} MiB", v / (1024 * 1024));
        // The sample is a share of one core, so 0.021 shows as 2.1 %, and several busy threads can
        // pass 100 %.
        static string Cpu(double v) => F("{0:F1} %", v * 100);
        static string Us(double v) => F("{0:F0} us", v);
        var bars = new[]
        {
            new Bar("launch, first run", m => m.LaunchSeconds, Ms, firstRun, bare, 1.3, false),
            new Bar("launch, returning", m => m.LaunchSeconds, Ms, returning, bare, 1.3, false),
            new Bar("peak memory, first run", m => m.PeakBytes, MiB, firstRun, bare, 1.3, false),
            new Bar("peak memory, returning", m => m.PeakBytes, MiB, returning, bare, 1.3, false),
            new Bar("idle CPU, first run", m => m.IdleCpu, Cpu, firstRun, bare, 0.5, false),
            new Bar("idle CPU, returning", m => m.IdleCpu, Cpu, returning, bare, 0.5, false),
            new Bar("match frame (main thr.)", m => m.FrameWorkMicroseconds, Us, match, raw, 1.5, true),
        };

        var sb = new StringBuilder();
        sb.AppendLine(F("Medians of {0} launches each, [lowest - highest] beside them. First run: the consent card; returning: the splash, then the menu.", runs));
        sb.AppendLine("The game is the player's Native AOT build (./duzir, artifacts/aot/duzir); the bare window and raw board are JIT builds (dotnet build -c Release).");
        sb.AppendLine("Match frame: the shipped game's own match (--steps), 60 frames left out and 300 averaged, as the raw board does; its bar holds in every run.");
        // The rows below repeat this format string; a width changed in one must change in both.
        sb.AppendLine(F("{0,-24}{1,13}{2,34}{3,34}{4,16}{5,6}  {6}", "measure", "yardstick", "", "game", "ratio (worst)", "bar", "holds"));
        var held = 0;
        foreach (var bar in bars)
        {
            var game = bar.Of(bar.Game);
            var against = bar.Of(bar.Against);
            var ratio = Measured.Median(game) / Measured.Median(against);
            // Pairs the samples by index, so run i of the game meets run i of its yardstick.
            var worst = Enumerable.Range(0, Math.Min(game.Count, against.Count)).Select(i => game[i] / against[i]).DefaultIfEmpty(double.NaN).Max();
            // A median ratio of 1.4 with a worst run of 1.6 fails the match bar of 1.5. Without
            // samples the ratio is NaN, which compares false and gives NO.
            var holds = ratio <= bar.Limit && (!bar.EveryRun || worst <= bar.Limit);
            held += holds ? 1 : 0;
            sb.AppendLine(F(
                "{0,-24}{1,13}{2,34}{3,34}{4,16}{5,6}  {6}",
                bar.What,
                bar.Against.Name,
                Spread(against, bar.Show),
                Spread(game, bar.Show),
                F("{0:F2}x ({1:F2}x)", ratio, worst),
                F("{0:F1}", bar.Limit),
                holds ? "yes" : "NO"));
        }

        sb.Append(F("{0} of {1} bars hold.", held, bars.Length));
        return sb.ToString();
    }

    private static string Spread(List<double> values, Func<double, string> show) =>
        values.Count == 0 ? "-" : F("{0} [{1} - {2}]", show(Measured.Median(values)), show(values.Min()), show(values.Max()));

    private static string F(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
