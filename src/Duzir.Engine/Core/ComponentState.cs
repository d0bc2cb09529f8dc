namespace Duzir.Engine.Core;

/// <summary>Where a component stands in its lifecycle; it moves only forward, apart from switching on and off.</summary>
internal enum LifecycleState
{
    /// <summary>Not created yet: its actor has not been active in the scene.</summary>
    New,

    /// <summary>Created, not active (switched off or its actor inactive), no first frame yet.</summary>
    Created,

    /// <summary>Active, waiting for its first frame.</summary>
    Enabled,

    /// <summary>Active and past its first frame: it gets the per-frame steps.</summary>
    Running,

    /// <summary>Past its first frame but not active now.</summary>
    Disabled,

    /// <summary>Destroyed; it counts as absent.</summary>
    Destroyed,
}

/// <summary>What the world keeps per component: its lifecycle state, its timers and its routines.</summary>
internal sealed class ComponentState
{
    public LifecycleState Phase;

    /// <summary>Destruction was asked for; it is carried out at the end of the frame, whatever the state.</summary>
    public bool DestroyRequested;

    public readonly Scheduler Scheduler = new();
    public readonly List<Routine> Routines = [];

    /// <summary>Whether it is enabled: switched on in an active actor (enabled called, disabled not yet).</summary>
    public bool Active => Phase is LifecycleState.Enabled or LifecycleState.Running;

    public bool Destroyed => Phase == LifecycleState.Destroyed;

    /// <summary>Created and still waiting for its first frame.</summary>
    public bool AwaitingFirstFrame => Phase is LifecycleState.Created or LifecycleState.Enabled;

    public void StepRoutines(double scaledNow, double unscaledNow, long frame, Component owner, Faults faults)
    {
        var count = Routines.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count && i < Routines.Count; i++)
        {
            Routines[i].Step(scaledNow, unscaledNow, frame, owner, faults);
        }

        Routines.RemoveAll(static r => r.IsFinished);
    }
}
