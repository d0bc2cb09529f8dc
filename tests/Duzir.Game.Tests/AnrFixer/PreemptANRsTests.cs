using Duzir.Engine.Core;
using Duzir.Engine.Logging;
using Duzir.Game.AnrFixer.Scripts;
using Duzir.Game.Scenes;
using Duzir.Game.Tests.AdsData;
using Duzir.Platform.AndroidBridge;

namespace Duzir.Game.Tests.AnrFixer;

public sealed class PreemptANRsTests
{
    private const string Fast = """{ "stall": { "pollSeconds": 0.01 } }""";

    // Replaces the runtime bridge with one whose supervisor class only records the calls it gets.
    private static List<string> RecordingSupervisor(World world, params string[] operations)
    {
        var calls = new List<string>();
        var bridge = new RuntimeBridge();
        // Only the operations listed exist on the class, so leaving one out makes a call to it
        // fail as a missing method would.
        bridge.Register(PreemptANRs.SupervisorClass, operations.ToDictionary(o => o, o => (Action<object?[]>)(args =>
        {
            Assert.Empty(args);
            calls.Add(o);
        })));
        world.Services.Add(bridge);
        return calls;
    }

    /// <summary>
    /// Looks among the world's roots by name and returns a list, since several live bridges can
    /// exist after a reload.
    /// </summary>
    private static List<Actor> Bridges(World world) =>
        [.. world.Roots.Where(r => r.Name == ServiceObjects.AnrBridgeObject && r.IsLive)];

    [Fact]
    public void The_bridge_creates_then_starts_the_supervisor_and_survives_every_reload()
    {
        List<string> calls = [];
        using var rig = new ServiceRig(Fast, w => calls = RecordingSupervisor(w, "create", "start", "generateANROnMainThreadTEST"));
        rig.Host.Frame();
        var first = Assert.Single(Bridges(rig.World));
        Assert.Equal(["create", "start"], calls);

        rig.Host.Load(GameSetup.GameScene);
        rig.Host.Frame();

        // No copy guard: the reloaded scene's bridge survives too and starts the supervisor again.
        Assert.Equal(2, Bridges(rig.World).Count);
        Assert.True(first.IsLive);
        Assert.Equal(["create", "start", "create", "start"], calls);
        Assert.Equal(0, rig.World.FaultCount);
    }

    [Fact]
    public void The_test_operation_starts_the_supervisor_before_provoking_a_stall()
    {
        List<string> calls = [];
        using var rig = new ServiceRig(Fast, w => calls = RecordingSupervisor(w, "create", "start", "generateANROnMainThreadTEST"));
        rig.Host.Frame();
        // The start-up calls are dropped so that only those made by the button are compared.
        calls.Clear();

        rig.Host.Get(ServiceObjects.AnrBridgeObject).Get<PreemptANRs>()!.OnTestButtonClicked();

        Assert.Equal(["start", "generateANROnMainThreadTEST"], calls);
    }

    /// <summary>
    /// The first case registers no class at all; the second registers one that knows "start" but
    /// not "create". The two failures differ only in the Java error text that is logged.
    /// </summary>
    [Theory]
    [InlineData(false, "java.lang.ClassNotFoundException: ANRSupervisor")]
    [InlineData(true, "java.lang.NoSuchMethodError: no static method \"create\" in class ANRSupervisor")]
    public void A_failing_bridge_call_is_logged_ends_the_step_and_the_object_still_survives(bool classExists, string error)
    {
        List<string> calls = [];
        using var rig = new ServiceRig(Fast, w =>
        {
            if (classExists)
            {
                calls = RecordingSupervisor(w, "start");
            }
            else
            {
                w.Services.Add(new RuntimeBridge());
            }
        });
        rig.Host.Frame();
        var bridge = Assert.Single(Bridges(rig.World));

        Assert.Equal(1, rig.LoggedAt(LogLevel.Error, "ANRSupervisor call failed: " + error));
        // In the second case "start" was available, so an empty list proves that the failed
        // "create" ended the step before it.
        Assert.Empty(calls);
        rig.Host.Load(GameSetup.GameScene);
        // The object is kept across scenes even though the supervisor never started.
        Assert.True(bridge.IsLive);
        Assert.Equal(0, rig.World.FaultCount);
    }

    [Fact]
    public void With_the_platform_stand_in_the_supervisor_watches_the_main_loop()
    {
        using var rig = new ServiceRig(Fast);
        // Loading the scene alone does not start the watch; it takes the frames that follow.
        Assert.False(rig.Services.Stall.IsWatching);

        rig.Host.Frames(2);

        Assert.True(rig.Services.Stall.IsWatching);
        Assert.Equal(1, rig.LoggedStarting("ANRSupervisor: created"));
        Assert.Equal(1, rig.LoggedStarting("ANRSupervisor: started"));
    }
}
