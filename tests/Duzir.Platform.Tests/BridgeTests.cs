/*
 * Calls the stall supervisor by class and operation name through the bridge, as the game would,
 * and checks both the refusals and a real stall. The stall test blocks the main thread for real
 * time, so its outcome depends on the thresholds in the rig's settings and not on simulated
 * frames.
 */
using Duzir.Platform.AndroidBridge;

namespace Duzir.Platform.Tests;

public sealed class BridgeTests
{
    [Fact]
    public void Unknown_classes_and_operations_fail_as_a_bridge_would()
    {
        using var rig = new Rig();
        var bridge = rig.Services.Bridge;
        Assert.Throws<BridgeException>(() => bridge.FindClass("NoSuchSupervisor"));
        var supervisor = bridge.FindClass(StallSupervisor.ClassName);
        Assert.Throws<BridgeException>(() => supervisor.CallStatic("stop"));
    }

    [Fact]
    public void The_stall_supervisor_sees_a_blocked_main_thread_and_its_recovery()
    {
        // The block of 0.6 s is three times the 0.2 s threshold, and polling each 0.02 s leaves
        // many chances to notice it before the block ends.
        using var rig = new Rig("""{ "stall": { "thresholdSeconds": 0.2, "pollSeconds": 0.02, "testBlockSeconds": 0.6 } }""");
        var host = rig.Host;
        var supervisor = rig.Services.Bridge.FindClass(StallSupervisor.ClassName);
        supervisor.CallStatic("create");
        supervisor.CallStatic("start");
        host.Frames(3);
        var frame = host.World.Clock.FrameCount;

        supervisor.CallStatic("generateANROnMainThreadTEST");

        // No frame has run since the call, so the stall was counted and logged by the time the
        // blocking call returned.
        Assert.Equal(1, rig.Services.Stall.StallsSeen);
        var line = Assert.Single(host.LogSink.Lines, l => l.Text.StartsWith("ANRSupervisor: main thread stalled", StringComparison.Ordinal));
        Assert.Contains($"last completed frame {frame}", line.Text, StringComparison.Ordinal);
        Assert.Contains("generateANROnMainThreadTEST", line.Text, StringComparison.Ordinal);

#pragma warning disable RS0030 // the supervisor watches from its own thread on real time
        // Recovery is awaited for at most three real seconds. Each pass completes a frame, the
        // sign of life, then sleeps to give the watching thread time to poll.
        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (!host.LogSink.Lines.Any(l => l.Text.StartsWith("ANRSupervisor: main thread responsive again", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            host.Frame();
            Thread.Sleep(10);
        }
#pragma warning restore RS0030

        Assert.Contains(host.LogSink.Lines, l => l.Text.StartsWith("ANRSupervisor: main thread responsive again", StringComparison.Ordinal));
        // Still one: neither the length of the block nor the recovery counts as another stall.
        Assert.Equal(1, rig.Services.Stall.StallsSeen);
    }
}
