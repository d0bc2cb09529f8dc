/*
 * Runs the benchmarks in one of two ways. With --alloc-check as the first argument it steps chosen
 * screens through AllocCheck and prints bytes per frame and collection counts; otherwise it passes
 * the arguments to BenchmarkSwitcher. Each AllocCheck path opens a host, lets it settle, and only
 * then reads the allocation counters around the frames of interest.
 */
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Duzir.Benchmarks;

// The list pattern puts everything after the switch into only. With "--alloc-check match", the
// synthetic screen is skipped and the whole-match measurement runs.
if (args is ["--alloc-check", .. var only])
{
    // A quick look without the full benchmark run: bytes allocated per steady-state frame, per screen.
    // Name screens after the switch to look at those alone; DUZIR_ALLOC_TYPES=1 prints sampled types.
    using var listener = Environment.GetEnvironmentVariable("DUZIR_ALLOC_TYPES") is null ? null : new AllocListener();
    if (only.Length == 0)
    {
        var busy = BusyScreen.Host();
        busy.Frames(3000);
        AllocCheck.Report("busy (synthetic)", AllocCheck.Measure(() => busy.Frames(10000)), 10000);
    }

    foreach (var screen in GameScreens.All.Where(s => only.Length == 0 || only.Contains(s.Name)))
    {
        AllocCheck.Screen(screen);
    }

    if (only.Length == 0 || only.Contains("match"))
    {
        AllocCheck.WholeMatch();
    }

    return;
}

// Reached only without the switch, since the block above returns.
BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBenchmark).Assembly).Run(args);

internal static class AllocCheck
{
    private const int SteadyFrames = 10000;
    private const int PassingRounds = 20;
    private const int Matches = 200;

    public static void Screen(GameScreen screen)
    {
        // A Lasts of 0 marks a screen that stays up, so a single host can supply all 10000 frames.
        if (screen.Lasts == 0)
        {
            var host = screen.Open();
            host.Frames(GameScreens.SettleFrames);
            var (bytes, collections) = Measure(() => host.Frames(SteadyFrames));
            // Kept outside the measured delegate, so whatever the check allocates is not counted.
            GameScreens.CheckStillShown(host, screen);
            Report(screen.Name, (bytes, collections), SteadyFrames);
            return;
        }

        // A screen that moves on by itself: measure the frames it stays, reached afresh each round.
        long total = 0;
        var totalCollections = 0;
        for (var round = 0; round < PassingRounds; round++)
        {
            // A new host each round, because the previous one has used up its short stay on the
            // screen.
            var host = screen.Open();
            host.Frames(GameScreens.PassingSettleFrames);
            var (bytes, collections) = Measure(() => host.Frames(PassingScreenFrameBenchmark.PassingFrames));
            GameScreens.CheckStillShown(host, screen);
            total += bytes;
            totalCollections += collections;
        }

        Report(screen.Name, (total, totalCollections), PassingRounds * PassingScreenFrameBenchmark.PassingFrames);
    }

    public static void WholeMatch()
    {
        GameScreens.WarmUp();
        var watch = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < Matches; i++)
        {
            var host = GameScreens.GameScene();
            // Read after the scene is built, so only playing the match is counted. The stopwatch
            // is never reset and adds up over all 200 matches.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            GameScreens.PlayWholeMatch(host);
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine($"{"whole match",-18} {watch.Elapsed.TotalMilliseconds / Matches,10:F3} ms {bytes / Matches,12} bytes a match");
    }

    public static (long Bytes, int Collections) Measure(Action frames)
    {
        // The collection count covers the whole process, while the byte count covers the calling
        // thread alone, so allocations made on other threads do not show in the bytes.
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before; // read before anything is formatted
        return (allocated, GC.CollectionCount(0) - collections);
    }

    /// <summary>
    /// The cast keeps fractions: 5000 bytes over 10000 frames prints 0.5, where whole-number
    /// division would print 0.
    /// </summary>
    public static void Report(string name, (long Bytes, int Collections) measured, int frames) =>
        Console.WriteLine($"{name,-18} {(double)measured.Bytes / frames,10:F1} bytes a frame over {frames} frames, {measured.Collections} collections");
}

/// <summary>
/// Prints type names from the runtime's allocation events. The runtime raises these as samples, not
/// for each object, so the output shows which types are frequent and not how many there are.
/// </summary>
internal sealed class AllocListener : System.Diagnostics.Tracing.EventListener
{
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event name.
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            var i = e.PayloadNames!.IndexOf("TypeName");
            Console.WriteLine("alloc tick: " + e.Payload![i]);
        }
    }
}
