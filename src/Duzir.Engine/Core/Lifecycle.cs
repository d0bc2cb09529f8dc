/*
 * Drives components through their phases by walking one flat list in creation order instead of the
 * actor tree. Components enter that list when created and leave it only in PruneDestroyed, so a
 * pass that fixes its count up front can index safely while steps append new ones. Switching
 * actors or components on and off changes phases at once and calls the matching step. Destruction
 * is only queued, and FlushDestroys carries it out later. Component steps run through
 * Faults.Guard, which reports a throw and lets the walk go on unless a fault handler refuses.
 */
using Duzir.Engine.Tweening;

namespace Duzir.Engine.Core;

/// <summary>
/// The world's lifecycle bookkeeping: which components are live, creating, enabling and disabling them as
/// their actors switch on and off, their per-frame passes, and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle(Faults faults, TweenRunner tweens)
{
    private readonly List<Component> _live = [];
    private readonly List<Actor> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    /// <summary>
    /// Create raises it and RunFirstFrames lowers it. Switching on or off leaves it alone, because
    /// Created and Enabled both count as waiting.
    /// </summary>
    private int _liveAwaitingStart; // live components not yet given their first frame: none, and the pass is skipped
    private bool _liveHasDestroyed; // a destroyed component may still sit in the live list
    /// <summary>
    /// A depth rather than a flag, so that a build nested in another does not end the outer
    /// suspension.
    /// </summary>
    private int _suspendDepth;

    /// <summary>The live components as they stand now, for steps that may change the list (focus, quit).</summary>
    public Component[] SnapshotLive() => _live.ToArray();

    // ---- per-frame passes ---------------------------------------------------------------------------------

    public void RunFirstFrames()
    {
        if (_liveAwaitingStart == 0)
        {
            return;
        }

        // Components created by a first-frame step land beyond this count and wait for the next
        // pass.
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            var s = c.State;
            if (s.Phase == LifecycleState.Enabled && !s.DestroyRequested)
            {
                // The phase moves before the step runs. If OnFirstFrame switches its own component
                // off, Deactivate then records Disabled rather than Created, and the first frame
                // is not given twice.
                s.Phase = LifecycleState.Running;
                _liveAwaitingStart--;
                faults.Guard(c, static x => x.OnFirstFrame());
            }
        }
    }

    public void RunFrameSteps(double now, double real, long frame)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            var s = c.State;
            if (s.Destroyed)
            {
                continue;
            }

            // Delayed calls run whatever the phase short of Destroyed, so they still fire while
            // the component is switched off or its actor is inactive.
            if (s.Scheduler.Count > 0)
            {
                s.Scheduler.Flush(now, frame, c, faults);
            }

            if (s.Routines.Count > 0)
            {
                s.StepRoutines(now, real, frame, c, faults);
            }

            // The phase is read only now because a delayed call or routine above may have just
            // switched the component off.
            if (c.StepsEachFrame && s.Phase == LifecycleState.Running)
            {
                faults.Guard(c, static x => x.OnFrame());
            }
        }
    }

    /// <summary>The scaled time at which the earliest call of a live component is due, or null.</summary>
    public double? NextScaledDue()
    {
        double? next = null;
        foreach (var c in _live)
        {
            if (!c.State.Destroyed && c.State.Scheduler.Count > 0 && c.State.Scheduler.NextDue() is { } due && (next is null || due < next))
            {
                next = due;
            }
        }

        return next;
    }

    /// <summary>
    /// A separate pass, so that each OnAfterFrame sees the results of all the OnFrame calls. A
    /// component switched off in between is skipped.
    /// </summary>
    public void RunAfterFrames()
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.StepsAfterFrame && c.State.Phase == LifecycleState.Running)
            {
                faults.Guard(c, static x => x.OnAfterFrame());
            }
        }
    }

    /// <summary>Drops destroyed components from the live list (once a frame, after destruction).</summary>
    public void PruneDestroyed()
    {
        if (_liveHasDestroyed)
        {
            _liveHasDestroyed = false;
            _live.RemoveAll(static c => c.State.Destroyed);
            // Recounted because a component destroyed before its first frame was never subtracted.
            // With two created, one started and the other destroyed while waiting, the counter
            // stands at 1 and this brings it to 0.
            _liveAwaitingStart = _live.Count(static c => c.State.AwaitingFirstFrame);
        }
    }

    // ---- creation and switching ---------------------------------------------------------------------------

    /// <summary>While suspended (a scene or a copy being built), added components wait to be created.</summary>
    public IDisposable Suspend()
    {
        // Disposing the result only lowers the depth and catches nothing up: components added
        // meanwhile stay New until ActivateTree walks over their actor.
        _suspendDepth++;
        return new Resume(this);
    }

    private sealed class Resume(Lifecycle lifecycle) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless. Lowering the depth twice would take it to -1, and
        /// OnComponentAdded, which requires exactly 0, would stop creating components.
        /// </summary>
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                lifecycle._suspendDepth--;
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (_suspendDepth == 0 && component.Actor.IsActiveInScene)
        {
            Create(component);
            // Checked again because OnCreated may have switched off the component or its actor.
            if (component.Enabled && component.Actor.IsActiveInScene)
            {
                Activate(component);
            }
        }
    }

    public void OnComponentEnabledChanged(Component component)
    {
        var s = component.State;
        // In these cases the new flag value is merely stored; for an inactive actor, ActivateTree
        // reads it when the actor comes on.
        if (s.Phase is LifecycleState.New or LifecycleState.Destroyed || !component.Actor.IsActiveInScene)
        {
            return;
        }

        if (component.Enabled && !s.Active)
        {
            Activate(component);
        }
        else if (!component.Enabled && s.Active)
        {
            Deactivate(component);
        }
    }

    public void OnActiveInSceneChanged(Actor actor, bool active)
    {
        if (_suspendDepth > 0)
        {
            return;
        }

        if (active)
        {
            ActivateTree(actor);
        }
        else
        {
            DeactivateTree(actor);
        }
    }

    public void ActivateTree(Actor actor)
    {
        // A step below may switch this actor off again; stop walking as soon as it is.
        if (!actor.IsActiveInScene)
        {
            return;
        }

        var components = actor.Components;
        // Indexed with a live count, since OnCreated and OnEnabled may add components to this
        // actor during the walk.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Phase == LifecycleState.New)
            {
                Create(c);
            }

            if (c.Enabled && (c.State.Phase is LifecycleState.Created or LifecycleState.Disabled) && actor.IsActiveInScene)
            {
                Activate(c);
            }
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SelfActive)
            {
                ActivateTree(children[i]);
            }
        }
    }

    private void DeactivateTree(Actor actor)
    {
        var components = actor.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Active)
            {
                Deactivate(c);
            }

            // Routines belong to an active object; they end when it is switched off.
            if (c.State.Routines.Count > 0)
            {
                c.StopAllRoutines();
            }
        }

        var children = actor.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child with its own switch off was already inactive, so its subtree has nothing to
            // leave.
            if (children[i].SelfActive)
            {
                DeactivateTree(children[i]);
            }
        }
    }

    private void Create(Component c)
    {
        // Phase and list entry are set before OnCreated, so that a component toggling Enabled
        // inside that step is handled as created and not ignored as New.
        c.State.Phase = LifecycleState.Created;
        _live.Add(c);
        _liveAwaitingStart++;
        faults.Guard(c, static x => x.OnCreated());
    }

    private void Activate(Component c)
    {
        var s = c.State;
        if (s.Phase is not (LifecycleState.Created or LifecycleState.Disabled))
        {
            return; // destroyed (or already active) while an earlier step ran
        }

        // Created still owes a first frame and goes to Enabled; Disabled has had it and goes
        // straight back to Running.
        s.Phase = s.Phase == LifecycleState.Created ? LifecycleState.Enabled : LifecycleState.Running;
        faults.Guard(c, static x => x.OnEnabled());
    }

    private void Deactivate(Component c)
    {
        var s = c.State;
        // Callers must check Active first. Off and on again before the first frame goes Enabled,
        // Created, Enabled, so the first frame is still given; a merely Created component passed
        // here would become Disabled and lose it.
        s.Phase = s.Phase == LifecycleState.Enabled ? LifecycleState.Created : LifecycleState.Disabled;
        faults.Guard(c, static x => x.OnDisabled());
    }

    // ---- destruction --------------------------------------------------------------------------------------

    public void Destroy(Actor? actor)
    {
        if (actor is null || actor.Destroyed || actor.DestroyRequested)
        {
            return;
        }

        actor.DestroyRequested = true;
        // Marks the components of the whole subtree, which keeps them from getting a first frame
        // and from being queued singly. Child actors are not marked, so one may still be queued
        // itself; DestroyTreeNow skips it if it is already destroyed.
        MarkRequested(actor);
        _destroyQueue.Add(actor);
    }

    private static void MarkRequested(Actor actor)
    {
        foreach (var c in actor.Components)
        {
            c.State.DestroyRequested = true;
        }

        foreach (var child in actor.Children)
        {
            MarkRequested(child);
        }
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.State.Destroyed || component.State.DestroyRequested)
        {
            return;
        }

        component.State.DestroyRequested = true;
        _componentDestroyQueue.Add(component);
    }

    public void FlushDestroys()
    {
        // Destroy steps may ask for more destruction; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                // Copied and cleared before any step runs, so requests made by OnDisabled or
                // OnDestroyed go into the emptied queue for a later round.
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    DestroyComponentNow(c);
                    c.Actor.RemoveComponent(c);
                }
            }

            if (_destroyQueue.Count > 0)
            {
                var actors = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var a in actors)
                {
                    DestroyTreeNow(a);
                    a.DetachFromParent();
                }
            }
        }
    }

    private void DestroyTreeNow(Actor actor)
    {
        if (actor.Destroyed)
        {
            return;
        }

        // Walks a copy because the steps may change the actor's lists. Its own components go
        // before its children.
        foreach (var c in actor.Components.ToArray())
        {
            DestroyComponentNow(c);
        }

        foreach (var child in actor.Children.ToArray())
        {
            DestroyTreeNow(child);
        }

        actor.Destroyed = true;
        tweens.KillFor(actor); // the actor's tweens go with the actor, not with one of its components
    }

    private void DestroyComponentNow(Component c)
    {
        var s = c.State;
        if (s.Destroyed)
        {
            return;
        }

        // Gives OnDisabled before OnDestroyed. Deactivate leaves Created or Disabled, never New,
        // so the check below still holds.
        if (s.Active)
        {
            Deactivate(c);
        }

        s.Scheduler.CancelAll();
        c.StopAllRoutines();
        if (s.Phase != LifecycleState.New)
        {
            faults.Guard(c, static x => x.OnDestroyed());
        }

        // Set last, so the component does not yet count as destroyed while OnDestroyed runs.
        s.Phase = LifecycleState.Destroyed;
        _liveHasDestroyed = true;
    }
}
