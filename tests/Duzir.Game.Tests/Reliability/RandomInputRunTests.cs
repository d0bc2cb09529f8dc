/*
 * Plays whole games on random input through RandomInputRun, whose Run hands back null or the text
 * of a failure, and whose Reached names what the run came across. The theory plays one run per
 * seed and fails on that text. The fact plays a fixed set of longer runs, pools what they reached
 * and requires each kind of ad, a reward and the privacy form among it. Both environment variables
 * act on the theory alone.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Duzir.Game.Tests.Reliability;

/// <summary>
/// Seeded random-input runs of the whole game. A few seeds run in every test pass; DUZIR_FUZZ_SEED replays
/// one seed instead and DUZIR_FUZZ_EVENTS sets how many events each run has.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RandomInputRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used when DUZIR_FUZZ_EVENTS is unset or does not parse as an integer.
    /// </summary>
    private const int DefaultEvents = 1500;

    public static TheoryData<int> Seeds()
    {
        // The pattern tests for null, not zero, so a seed of 0 is replayed like another.
        if (Number("DUZIR_FUZZ_SEED") is { } seed)
        {
            return [seed];
        }

        return [1, 2, 3, 4];
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_input_leaves_no_fault_and_keeps_the_match_whole(int seed)
    {
        var events = Number("DUZIR_FUZZ_EVENTS") ?? DefaultEvents;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Random-input run: seed {seed}, {events} events."));
        using var run = new RandomInputRun(seed);
        var failure = run.Run(events);
        // The reached list is written before the assertion, which throws, so a failing run still
        // shows how far it got.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{run.World.Clock.FrameCount} frames; reached:"));
        foreach (var screen in run.Reached)
        {
            output.WriteLine("  " + screen);
        }

        Assert.True(failure is null, failure);
    }

    [Fact]
    public void The_runs_reach_every_kind_of_ad_and_the_privacy_form()
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        // Eight seeds of 3000 events each, pooled, so one run may miss a kind that another
        // reaches.
        for (var seed = 5; seed <= 12; seed++)
        {
            using var run = new RandomInputRun(seed);
            var failure = run.Run(AdEvents);
            Assert.True(failure is null, failure);
            reached.UnionWith(run.Reached);
        }

        output.WriteLine(string.Join(Environment.NewLine, reached.Where(r => r.StartsWith("ad:", StringComparison.Ordinal) || r.StartsWith("reward", StringComparison.Ordinal) || r == "privacy form")));
        // These are prefixes, matched by ordinal comparison: "reward: " accepts an entry with more
        // text after the space.
        foreach (var kind in new[] { "ad: interstitial", "ad: rewarded video", "ad: app-open", "ad: banner", "ad: medium rectangle", "privacy form", "reward: " })
        {
            Assert.Contains(reached, r => r.StartsWith(kind, StringComparison.Ordinal));
        }
    }

    private const int AdEvents = 3000;

    /// <summary>
    /// An unset variable reads as null, which TryParse refuses just as it does "abc", so both give
    /// null; "-5" gives -5.
    /// </summary>
    private static int? Number(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
