using BenchmarkDotNet.Running;
using Duzir.Benchmarks;

if (args is ["--alloc-check"])
{
    // A quick look without the full benchmark run: bytes allocated over 10000 steady-state frames.
    var host = BusyScreen.Host();
    host.Frames(3000);
    using var listener = Environment.GetEnvironmentVariable("DUZIR_ALLOC_TYPES") is null ? null : new AllocListener();
    var before = GC.GetAllocatedBytesForCurrentThread();
    host.Frames(10000);
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before; // read before the line below is formatted
    Console.WriteLine($"{allocated} bytes over 10000 frames, {GC.CollectionCount(0)} collections in all");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBenchmark).Assembly).Run(args);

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
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            var i = e.PayloadNames!.IndexOf("TypeName");
            Console.WriteLine("alloc tick: " + e.Payload![i]);
        }
    }
}
