using Duzir.Engine.Logging;
using Duzir.Platform.Records;

namespace Duzir.Platform.Tests;

/// <summary>A report file cut at every byte, as a kill mid-write leaves it, then written to and read again.</summary>
public sealed class TornReportTests
{
    private static readonly string[] Reports = ["{\"event\":\"one\",\"n\":1}", "{\"event\":\"two\",\"n\":22}", "{\"event\":\"three\",\"n\":333}"];

    public static TheoryData<int> Cuts()
    {
        var whole = string.Join("\n", Reports) + "\n";
        var cuts = new TheoryData<int>();
        for (var i = 0; i <= whole.Length; i++)
        {
            cuts.Add(i);
        }

        return cuts;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_report_cut_short_never_joins_the_next_one_and_is_skipped_with_a_warning(int cut)
    {
        using var folder = new TempFolder();
        var path = folder.File("analytics.jsonl");
        var whole = string.Join("\n", Reports) + "\n";
        File.WriteAllText(path, whole[..cut]);
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var file = new JsonLineFile(path, log);

        file.Append(w => w.WriteString("event", "after"));
        var lines = file.ReadLines();

        // Every report that was whole before the cut, then the new one, and nothing else.
        var kept = Reports.Where((r, i) => string.Join("\n", Reports.Take(i + 1)).Length <= cut).ToList();
        Assert.Equal([.. kept, "{\"event\":\"after\"}"], lines);
        var torn = whole[..cut].Length > 0 && !whole[..cut].EndsWith('\n') && !kept.Contains(whole[..cut].Split('\n')[^1]);
        Assert.Equal(torn, sink.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("not a whole report", StringComparison.Ordinal)));
    }
}
