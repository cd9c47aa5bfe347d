using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// The components' life cycle for the runtime: which objects are live in the hierarchy, the
/// created / activated / deactivated / destroyed calls as activation changes, the start pass and the
/// every-frame, after-every-frame and physics-step passes, and destruction at the end of the frame.
/// While a scene or a template is being built the changes wait and come up together (<see cref="Suspend"/>).
/// </summary>
internal sealed class LifeCycle
{
    private readonly ComponentGuard _guard;
    private readonly SequenceRunner _sequences;
    private readonly DelayedCalls _delayedCalls;
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component?> _physicsUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<SceneObject> _wakeList = new();
    private int _holes;
    private int _suspend;
    private int _propagating;
    private bool _waking;

    public LifeCycle(ComponentGuard guard, SequenceRunner sequences, DelayedCalls delayedCalls)
    {
        _guard = guard;
        _sequences = sequences;
        _delayedCalls = delayedCalls;
    }

    // ---- building ----

    /// <summary>Objects changed from here to the matching <see cref="EndSuspend"/> wait; <see cref="WakeIfIdle"/> brings them up.</summary>
    public void Suspend() => _suspend++;

    public void EndSuspend() => _suspend--;

    public void WakeIfIdle()
    {
        // A wake-up under way takes what is added to the list as it goes.
        if (_suspend > 0 || _waking || _wakeList.Count == 0) return;
        _waking = true;
        try
        {
            WakeAll();
        }
        finally
        {
            _waking = false;
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with what it makes held dormant, as while a scene is built. Inside
    /// an activation (a component's created call as its object comes up) the new objects come up with
    /// that activation, after the components it has still to create, just as a scene's objects would;
    /// anything the activation does not reach (another root) comes up as it ends. Outside one, all
    /// come up at once.
    /// </summary>
    public void BuildDormant(Action build)
    {
        Suspend();
        try
        {
            build();
        }
        finally
        {
            EndSuspend();
        }
        if (_propagating == 0) WakeIfIdle();
    }

    // An object given many components in a row (a city's colliders on one object) is listed once:
    // each entry of the list looks through all of its object's components when it wakes.
    private void Hold(SceneObject obj)
    {
        if (_wakeList.Count == 0 || _wakeList[^1] != obj) _wakeList.Add(obj);
    }

    private void WakeAll()
    {
        for (int i = 0; i < _wakeList.Count; i++)
        {
            var obj = _wakeList[i];
            if (obj.IsDestroyed) continue;
            var parent = obj.Transform.Parent;
            Propagate(obj, parent == null || parent.Owner.ActiveInHierarchy);
            if (!obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (!comps[j].Created)
                {
                    CreateComponent(comps[j]);
                    RefreshComponent(comps[j]);
                }
            }
        }
        _wakeList.Clear();
    }

    // ---- activation ----

    public void RefreshActiveState(SceneObject obj)
    {
        if (_suspend > 0)
        {
            Hold(obj);
            return;
        }
        var parent = obj.Transform.Parent;
        Propagate(obj, parent == null || parent.Owner.ActiveInHierarchy);
    }

    public void OnComponentAdded(Component c)
    {
        if (_suspend > 0)
        {
            Hold(c.Owner);
            return;
        }
        if (!c.Owner.ActiveInHierarchy) return;
        CreateComponent(c);
        RefreshComponent(c);
    }

    public void RefreshComponent(Component c)
    {
        var obj = c.Owner;
        bool shouldLive = obj.ActiveInHierarchy && c.Enabled && c.Created && !c.IsDestroyed;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            Register(c);
            Call(c, static x => x.CallActivated());
        }
        else
        {
            Unregister(c);
            Call(c, static x => x.CallDeactivated());
        }
    }

    public void Propagate(SceneObject obj, bool parentLive)
    {
        _propagating++;
        try
        {
            PropagateInner(obj, parentLive);
        }
        finally
        {
            _propagating--;
        }
        // Objects made dormant during the activation that it did not bring up.
        if (_propagating == 0) WakeIfIdle();
    }

    private void PropagateInner(SceneObject obj, bool parentLive)
    {
        bool live = parentLive && obj.ActiveSelf && !obj.IsDestroyed;
        if (live == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = live;
        if (!live) _sequences.StopOwnedBy(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (obj.ActiveInHierarchy != live) return; // a callback turned the object over; its own refresh took over
            var c = comps[i];
            if (live) CreateComponent(c);
            RefreshComponent(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (obj.ActiveInHierarchy != live) return;
            var child = children[i];
            PropagateInner(child.Owner, live);
            // A callback moved children out of this list: scan again (children already done return at once).
            if (i >= children.Count || children[i] != child) i = -1;
        }
    }

    private void CreateComponent(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Call(c, static x => x.CallCreated());
    }

    private void Register(Component c)
    {
        var h = c.Hooks;
        if (h.Update) { c.UpdateSlot = _updaters.Count; _updaters.Add(c); }
        if (h.LateUpdate) { c.LateUpdateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
        if (h.Physics) { c.PhysicsSlot = _physicsUpdaters.Count; _physicsUpdaters.Add(c); }
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _holes++; }
        if (c.LateUpdateSlot >= 0) { _lateUpdaters[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _holes++; }
        if (c.PhysicsSlot >= 0) { _physicsUpdaters[c.PhysicsSlot] = null; c.PhysicsSlot = -1; _holes++; }
    }

    // ---- the passes ----

    public void RunStartPass()
    {
        // The list can grow while it runs: a start call that brings up new objects starts them too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.PendingStart = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Call(c, static x => x.CallStart());
        }
        _pendingStart.Clear();
    }

    public void RunPhysicsPass() => RunPass(_physicsUpdaters, static c => c.CallPhysicsStep());

    public void RunUpdatePass() => RunPass(_updaters, static c => c.CallUpdate());

    public void RunLateUpdatePass() => RunPass(_lateUpdaters, static c => c.CallLateUpdate());

    private void RunPass(List<Component?> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.Live) continue;
            Call(c, call);
        }
    }

    private void Call(Component c, Action<Component> call) =>
        _guard.Run(c, call, static x => $"{x.GetType().Name} on '{x.Owner.Name}' failed");

    // ---- destruction ----

    public void RequestDestroy(SceneObject obj)
    {
        obj.DestroyRequested = true;
        _destroyObjects.Add(obj);
    }

    public void RequestDestroy(Component component)
    {
        component.DestroyRequested = true;
        _destroyComponents.Add(component);
    }

    /// <summary>End of the frame: requested destructions take effect; the passes drop their holes now and then.</summary>
    public void CarryOutDestructions()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.Owner.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyObjectNow(_destroyObjects[i]);
        }
        _destroyObjects.Clear();
        if (_holes > 64) CompactPasses();
    }

    /// <summary>Marks a subtree destroyed at once: every component gets its destroyed call (deactivation comes first, from the caller).</summary>
    public void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Deactivate the whole subtree first, so every component sees "becomes inactive" before "destroyed".
        obj.DestroyRequested = true;
        if (obj.ActiveInHierarchy) Propagate(obj, parentLive: false);
        obj.DetachFromHierarchy();
        MarkDestroyed(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.DestroyRequested = true;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, static x => x.CallDeactivated());
        }
        _sequences.StopOwnedBy(c);
        _delayedCalls.DropOwnedBy(c);
        c.IsDestroyed = true;
        if (c.Created) Call(c, static x => x.CallDestroyed());
    }

    private void CompactPasses()
    {
        Compact(_updaters, static (c, i) => c.UpdateSlot = i);
        Compact(_lateUpdaters, static (c, i) => c.LateUpdateSlot = i);
        Compact(_physicsUpdaters, static (c, i) => c.PhysicsSlot = i);
        _holes = 0;
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
