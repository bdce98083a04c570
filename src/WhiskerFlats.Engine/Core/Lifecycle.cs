/*
 * Drives components through their hooks and keeps the lists that the frame steps walk. Attach
 * wakes a component at once or, inside a construction batch, leaves it to EndConstruction.
 * CallEnable queues the first Start, RunStarts empties that queue, and RunUpdates reaches
 * components that have started. Destroy only queues; ProcessDestroyQueue, or DestroyNow directly,
 * runs the last hooks and marks things dead, and Compact then drops them from the lists. The flags
 * Awoken, EnabledHookRan, StartQueued and Started on the component record how far it has come, so
 * hooks do not repeat.
 */
namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Owns every live object and component of a world and calls their hooks. Adds during a
/// construction batch (a scene or prefab being built) are held until the batch ends, so objects
/// created together can find each other in Awake.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _updatables = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private readonly List<Component> _constructed = [];
    private readonly List<SceneObject> _subtree = [];
    /// <summary>
    /// Objects and components draw from this one counter, so their creation indexes never coincide.
    /// </summary>
    private long _nextIndex;
    private int _constructionDepth;
    private bool _needsCompaction;

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool IsConstructing => _constructionDepth > 0;

    public SceneObject CreateObject(string name, Transform? parent)
    {
        var obj = new SceneObject(world, name, _nextIndex++);
        _objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        // Comes after the parent is set, so the refresh sees the object's final place.
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    public ConstructionBatch BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionBatch(this);
    }

    public void EndConstruction()
    {
        // Batches nest and only the outermost wakes anything: a prefab built inside a scene takes
        // the depth from 2 to 1 and returns here, then the scene takes it to 0.
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Copied and cleared before any hook runs, because an Awake may open a batch of its own
        // that fills and empties the same list.
        var batch = _constructed.ToArray();
        _constructed.Clear();
        foreach (var c in batch)
        {
            // Tested at each turn, since an earlier Awake may have destroyed or deactivated this
            // one. Enabled is not asked: a disabled component still wakes, and one on an inactive
            // object waits for HierarchyActivityChanged.
            if (c.IsAlive && !c.Awoken && c.SceneObject.ActiveInHierarchy)
            {
                CallAwake(c);
            }
        }

        foreach (var c in batch)
        {
            if (c.IsActiveAndEnabled && c.Awoken && !c.EnabledHookRan)
            {
                CallEnable(c);
            }
        }
    }

    public void Attach(SceneObject obj, Component component)
    {
        if (!obj.IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{obj.Name}'.");
        }

        component.Bind(obj, _nextIndex++);
        obj.AttachComponent(component);
        _components.Add(component);
        // Decided once here, so types without an Update override cost nothing in RunUpdates.
        if (ComponentHooks.OverridesUpdate(component.GetType()))
        {
            _updatables.Add(component);
        }

        if (IsConstructing)
        {
            _constructed.Add(component);
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            CallAwake(component);
            // Awake may have disabled the component, or toggled it and so already run OnEnable.
            if (component.IsActiveAndEnabled && !component.EnabledHookRan)
            {
                CallEnable(component);
            }
        }
    }

    public void HierarchyActivityChanged(SceneObject root, bool wasActive)
    {
        // Done even during construction, so that EndConstruction reads current activity when it
        // chooses what to wake.
        RefreshSubtree(root);
        // A flag switched under an inactive parent leaves the hierarchy state as it was, so no
        // hooks are due.
        if (IsConstructing || wasActive == root.ActiveInHierarchy)
        {
            return;
        }

        // A fixed list, so hooks that create or move children do not disturb the loops. The Awake
        // pass covers the whole branch before the OnEnable pass begins.
        var nodes = CollectActiveBranch(root);
        if (root.ActiveInHierarchy)
        {
            foreach (var node in nodes)
            {
                for (var i = 0; i < node.ComponentCount; i++)
                {
                    var c = node.GetComponentAt(i);
                    if (c.IsAlive && !c.Awoken && node.ActiveInHierarchy)
                    {
                        CallAwake(c);
                    }
                }
            }

            foreach (var node in nodes)
            {
                for (var i = 0; i < node.ComponentCount; i++)
                {
                    var c = node.GetComponentAt(i);
                    if (c.IsActiveAndEnabled && c.Awoken && !c.EnabledHookRan)
                    {
                        CallEnable(c);
                    }
                }
            }
        }
        else
        {
            DisableAll(nodes);
        }
    }

    public void EnabledChanged(Component c)
    {
        // Before Awake or within a batch only the flag changes; the later wake-up reads it and
        // runs OnEnable if it is still set.
        if (!c.IsAlive || IsConstructing || !c.SceneObject.ActiveInHierarchy || !c.Awoken)
        {
            return;
        }

        if (c.Enabled && !c.EnabledHookRan)
        {
            CallEnable(c);
        }
        else if (!c.Enabled && c.EnabledHookRan)
        {
            c.StopOwnedWork();
            CallDisable(c);
        }
    }

    public void RunStarts()
    {
        // The queue may grow while it runs: a Start can create objects.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the test, so a component disabled while waiting drops out now and
            // CallEnable can queue it again later.
            c.StartQueued = false;
            if (!c.Started && c.IsActiveAndEnabled)
            {
                // Set before the call, so a Start that disables and re-enables its component does
                // not queue a second Start.
                c.Started = true;
                world.Guard(c, "Start", static comp => comp.Start());
            }
        }

        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        // Fixed before the loop: components added by an Update lie past the count and wait for the
        // next run.
        var count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updatables[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                world.Guard(c, "Update", static comp => comp.Update());
            }
        }
    }

    public void Destroy(SceneObject obj, double at)
    {
        if (!obj.IsAlive || obj.DestroyQueued)
        {
            return;
        }

        // The time is a point on the clock, not a delay: at clock 10, a value of 12.5 waits in the
        // delayed list, while 0 or 10 queues at once.
        if (at > world.Time.TimeSinceStart)
        {
            _delayedDestroys.Add((obj, at));
            return;
        }

        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.IsAlive && !_componentDestroyQueue.Contains(c))
        {
            _componentDestroyQueue.Add(c);
        }
    }

    public void ProcessDestroyQueue()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            // The small margin absorbs rounding: a destroy set for 5.0000005 is due when the clock
            // reads 5.
            if (at <= world.Time.TimeSinceStart + 1e-6)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target, 0);
            }
        }

        // OnDestroy may queue more destroys; they run in the same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }

        // Single components go before whole objects. One queued by a hook in the object loop below
        // stays for the next call.
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        Compact();
    }

    public void DestroyNow(SceneObject root)
    {
        if (!root.IsAlive)
        {
            return;
        }

        var nodes = new List<SceneObject>();
        CollectSubtree(root, nodes);

        // Objects die first, so a hook that destroys them again finds nothing to do.
        foreach (var node in nodes)
        {
            node.MarkDead();
        }

        // The whole subtree gets its OnDisable before the first OnDestroy in the loop below.
        // Components still count as alive through both hooks.
        DisableAll(nodes);
        foreach (var node in nodes)
        {
            for (var i = 0; i < node.ComponentCount; i++)
            {
                var c = node.GetComponentAt(i);
                // A component that never woke gets no OnDestroy, but is still marked dead below.
                if (c.Awoken && c.IsAlive)
                {
                    world.Guard(c, "OnDestroy", static comp => comp.OnDestroy());
                }

                c.MarkDead();
            }
        }

        // Only the root is cut loose; its descendants stay linked to it and leave the scene with
        // it.
        root.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    public void DiscardUnborn(SceneObject root)
    {
        // Components still held by an open batch are now dead, so EndConstruction passes over
        // them.
        DestroyNow(root);
        Compact();
    }

    /// <summary>Destroys every root object that is not kept across scene loads.</summary>
    public void DestroySceneObjects() => DestroyRoots(includeKept: false);

    public void CallQuit()
    {
        // A quit hook may add components, and changing the list during a foreach over it would
        // throw.
        var snapshot = _components.ToArray();
        foreach (var c in snapshot)
        {
            if (c.IsAlive && c.Awoken)
            {
                world.Guard(c, "OnApplicationQuit", static comp => comp.OnApplicationQuit());
            }
        }
    }

    public void DestroyAll() => DestroyRoots(includeKept: true);

    private void DestroyRoots(bool includeKept)
    {
        // Gathered first because the hooks may change the object list. Objects those hooks create
        // are not in this list and survive the call.
        var roots = new List<SceneObject>();
        foreach (var o in _objects)
        {
            // The kept flag is read on roots alone, so a kept object beneath a root that is not
            // kept goes with it.
            if (o.IsAlive && o.Parent is null && (includeKept || !o.KeptAcrossLoads))
            {
                roots.Add(o);
            }
        }

        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        // Timed destroys of surviving objects stay pending; those whose target has just died are
        // dropped.
        _delayedDestroys.RemoveAll(static d => !d.Target.IsAlive);
        Compact();
    }

    private void DisableAll(List<SceneObject> nodes)
    {
        foreach (var node in nodes)
        {
            for (var i = 0; i < node.ComponentCount; i++)
            {
                var c = node.GetComponentAt(i);
                // Runs even where OnEnable never did, whereas OnDisable is called only to pair
                // with an earlier OnEnable.
                c.StopOwnedWork();
                if (c.EnabledHookRan)
                {
                    CallDisable(c);
                }
            }
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        // Surviving objects are visited too, since a component can die alone. This comes before
        // the lists are filtered, and RemoveAll keeps creation order.
        foreach (var o in _objects)
        {
            o.DetachDeadComponents();
        }

        _objects.RemoveAll(static o => !o.IsAlive);
        _components.RemoveAll(static c => !c.IsAlive);
        _updatables.RemoveAll(static c => !c.IsAlive);
    }

    private void DestroyComponentNow(Component c)
    {
        // The component may have died with its object after it was queued.
        if (!c.IsAlive)
        {
            return;
        }

        c.StopOwnedWork();
        if (c.EnabledHookRan)
        {
            CallDisable(c);
        }

        if (c.Awoken)
        {
            world.Guard(c, "OnDestroy", static comp => comp.OnDestroy());
        }

        c.MarkDead();
        _needsCompaction = true;
    }

    private void CallAwake(Component c)
    {
        // Set before the hook, so activity changes made inside Awake do not wake the component
        // again.
        c.Awoken = true;
        world.Guard(c, "Awake", static comp => comp.Awake());
    }

    private void CallEnable(Component c)
    {
        // Set before the hook, so an OnEnable that disables its own component gets the matching
        // OnDisable. Start may still be queued then, and RunStarts skips it.
        c.EnabledHookRan = true;
        world.Guard(c, "OnEnable", static comp => comp.OnEnable());
        if (!c.Started && !c.StartQueued && c.IsAlive)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void CallDisable(Component c)
    {
        // Cleared before the hook, so a nested deactivation does not call OnDisable twice.
        c.EnabledHookRan = false;
        world.Guard(c, "OnDisable", static comp => comp.OnDisable());
    }

    private static void RefreshSubtree(SceneObject node)
    {
        // Parents are refreshed before their children, whose state depends on them.
        node.RefreshActiveInHierarchy();
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            RefreshSubtree(node.Transform.GetChild(i).SceneObject);
        }
    }

    private List<SceneObject> CollectActiveBranch(SceneObject root)
    {
        // Children whose own flag is off were inactive before and stay so: skip their branch.
        _subtree.Clear();
        CollectBranch(root, _subtree);
        // Returns a copy because the scratch list is reused, and a hook may come back here while
        // the caller is still looping.
        return [.. _subtree];

        static void CollectBranch(SceneObject node, List<SceneObject> into)
        {
            into.Add(node);
            for (var i = 0; i < node.Transform.ChildCount; i++)
            {
                var child = node.Transform.GetChild(i).SceneObject;
                if (child.ActiveSelf)
                {
                    CollectBranch(child, into);
                }
            }
        }
    }

    /// <summary>
    /// Unlike CollectActiveBranch this takes inactive children too, since destroying a root ends
    /// everything below it.
    /// </summary>
    private static void CollectSubtree(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectSubtree(node.Transform.GetChild(i).SceneObject, into);
        }
    }

    /// <summary>Ends a construction batch when disposed.</summary>
    public readonly struct ConstructionBatch(Lifecycle owner) : IDisposable
    {
        /// <summary>
        /// Each call lowers the depth by one, so a batch must be disposed exactly once.
        /// </summary>
        public void Dispose() => owner.EndConstruction();
    }
}
