using Duzir.Engine.Core;
using Duzir.Platform.AndroidBridge;

namespace Duzir.Game.AnrFixer.Scripts;

/// <summary>
/// Starts the Android-side stall supervisor through the runtime bridge. Its object survives scene loads;
/// there is no guard against copies, so every bridge that reaches its first frame starts the supervisor.
/// </summary>
public sealed class PreemptANRs : Component
{
    /// <summary>The supervisor's class name on the Android side.</summary>
    public const string SupervisorClass = "ANRSupervisor";

    /// <summary>For a test control: provokes a stall on the main thread for the supervisor to report.</summary>
    public void OnTestButtonClicked() => Call("start", "generateANROnMainThreadTEST");

    protected override void OnFirstFrame()
    {
        World.KeepAcrossLoads(Actor);
        Call("create", "start");
    }

    // Calls the supervisor's static operations in order; a failing call ends the step there.
    private void Call(params string[] operations)
    {
        var bridge = World.Services.Find<RuntimeBridge>();
        if (bridge is null)
        {
            Log.Info("No Android runtime bridge is installed; the stall supervisor is not reached.");
            return;
        }

        try
        {
            var supervisor = bridge.FindClass(SupervisorClass);
            foreach (var operation in operations)
            {
                supervisor.CallStatic(operation);
            }
        }
        catch (BridgeException e)
        {
            Log.Error($"{SupervisorClass} call failed: {e.Message}");
        }
    }
}
