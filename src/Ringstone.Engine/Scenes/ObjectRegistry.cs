namespace Ringstone.Engine.Scenes;

/// <summary>
/// The live components of a world in creation order, and the life-cycle passes over them: start,
/// update, the application pause notification and the removal of what was destroyed.
/// No pass allocates: lists are walked by index and compacted in place.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<Component> all = new(1024);
    private readonly List<Component> updatable = new(1024);
    /// <summary>
    /// Components that may have become startable since they were last looked at (registered, woken,
    /// enabled, their object activated), by creation order. Components waiting on an inactive object
    /// (hidden pages, the power-up child of every tile) are not walked every frame: they come back only
    /// when something about them changes.
    /// </summary>
    private readonly PriorityQueue<Component, long> startCandidates = new(64);
    /// <summary>
    /// Candidates newer than every other candidate, in creation order: what was just registered, which
    /// is most of them, waits here in a plain list rather than passing through the queue.
    /// </summary>
    private readonly List<Component> newestCandidates = new(256);
    private int newestHead;
    private long newestOrder = -1;
    /// <summary>Candidates that changed during a start pass at or before the component being started: the next pass looks at them, as a walk in creation order would.</summary>
    private readonly List<Component> nextPassCandidates = new(16);
    private long nextCreationOrder;
    private bool inStartPass;
    private long startPassPosition;
    private readonly List<GameObject> pendingObjectRemovals = new(64);
    /// <summary>Objects to destroy once game time reaches their time: soonest first, and of one time in the order asked.</summary>
    private readonly PriorityQueue<GameObject, (float Due, long Order)> timedRemovals = new(64);
    private long timedRemovalOrder;
    private readonly List<Component> pendingComponentRemovals = new(8);
    private readonly Stack<List<Component>> spareLists = new();
    private List<Component> pendingAwake = new(256);
    private int batchDepth;
    /// <summary>
    /// Components removed since the lists were last compacted. The passes skip removed components (they
    /// are destroyed), so the lists are compacted only once a good share of them is dead, not after every
    /// frame that removed something: the cost stays in proportion to what was removed.
    /// </summary>
    private int removedSinceCompaction;

    /// <summary>Puts a new component into the life cycle; it wakes now, or when the open batch ends.</summary>
    public void Register(Component component)
    {
        all.Add(component);
        if (component.Type.HasUpdate) updatable.Add(component);
        component.creationOrder = nextCreationOrder++;
        QueueStart(component);
        if (batchDepth > 0) pendingAwake.Add(component);
        else Wake(component);
    }

    /// <summary>
    /// Holds back Awake while a scene or a copy is being built, so every field is in place before any
    /// component wakes; the components then wake in creation order.
    /// </summary>
    public Batch BeginBatch()
    {
        batchDepth++;
        return new Batch(this);
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        List<Component> waking = pendingAwake;
        pendingAwake = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>(64);
        for (int i = 0; i < waking.Count; i++)
            if (!waking[i].IsDestroyed) Wake(waking[i]);
        waking.Clear();
        spareLists.Push(waking);
    }

    /// <summary>A component that may have become startable: registered, woken, enabled, or its object became active in the hierarchy.</summary>
    public void QueueStart(Component component)
    {
        if (component.started || component.startQueued) return;
        component.startQueued = true;
        long order = component.creationOrder;
        if (inStartPass && order <= startPassPosition) nextPassCandidates.Add(component);
        else if (order > newestOrder)
        {
            newestCandidates.Add(component);
            newestOrder = order;
        }
        else startCandidates.Enqueue(component, order);
    }

    private void Wake(Component component)
    {
        component.RunAwake();
        QueueStart(component);
        component.RefreshEnableState();
    }

    /// <summary>
    /// Step 5: components not yet started whose object is active get Start, in creation order. Only the
    /// queued candidates are looked at: a component that was not startable at the last pass and has not
    /// changed since is still not startable.
    /// </summary>
    public void RunStarts()
    {
        inStartPass = true;
        try
        {
            while (NextCandidate() is { } c)
            {
                startPassPosition = c.creationOrder;
                c.startQueued = false;
                if (c.IsDestroyed || c.started || !c.awoken || !c.IsActiveAndEnabled) continue;
                c.RunStart();
            }
        }
        finally
        {
            inStartPass = false;
            newestCandidates.RemoveRange(0, newestHead);
            newestHead = 0;
            for (int i = 0; i < nextPassCandidates.Count; i++)
                startCandidates.Enqueue(nextPassCandidates[i], nextPassCandidates[i].creationOrder);
            nextPassCandidates.Clear();
        }
    }

    /// <summary>The oldest candidate of the two collections, taken out; null when both are empty.</summary>
    private Component? NextCandidate()
    {
        bool haveNewest = newestHead < newestCandidates.Count;
        if (startCandidates.TryPeek(out _, out long queuedOrder)
            && (!haveNewest || queuedOrder < newestCandidates[newestHead].creationOrder))
            return startCandidates.Dequeue();
        return haveNewest ? newestCandidates[newestHead++] : null;
    }

    /// <summary>Step 6: every started, enabled component on an active object, in creation order.</summary>
    public void RunUpdates()
    {
        int count = updatable.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = updatable[i];
            if (c.started && c.IsActiveAndEnabled) c.RunUpdate();
        }
    }

    public void DeliverApplicationPause(bool paused)
    {
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = all[i];
            if (c.awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.RunApplicationPause(paused);
        }
    }

    /// <summary>Marks an object and everything under it destroyed; it is removed at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.destroyed) return;
        MarkDestroyed(target);
        pendingObjectRemovals.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed) return;
        target.destroyed = true;
        pendingComponentRemovals.Add(target);
    }

    /// <summary>Destroys <paramref name="target"/> once game time has reached <paramref name="due"/>; see <see cref="DestroyDue"/>.</summary>
    public void DestroyAt(GameObject target, float due) => timedRemovals.Enqueue(target, (due, timedRemovalOrder++));

    /// <summary>
    /// Step 6, before the updates: destroys every object whose time has come. One queue for the world, so
    /// dozens of timed objects cost one look a frame rather than an update each. An object destroyed
    /// meanwhile is passed over when its time comes.
    /// </summary>
    public void DestroyDue(float now)
    {
        while (timedRemovals.TryPeek(out GameObject? target, out (float Due, long Order) when) && now >= when.Due)
        {
            timedRemovals.Dequeue();
            Destroy(target);
        }
    }

    /// <summary>Removes what was destroyed during the frame, including what the removal callbacks destroy.</summary>
    public void RemoveDestroyed()
    {
        for (int i = 0; i < pendingObjectRemovals.Count; i++) RemoveNow(pendingObjectRemovals[i]);
        pendingObjectRemovals.Clear();
        for (int i = 0; i < pendingComponentRemovals.Count; i++)
        {
            Component c = pendingComponentRemovals[i];
            if (c.removed) continue;
            c.RunRemoval();
            c.GameObject.components.Remove(c);
            removedSinceCompaction++;
        }
        pendingComponentRemovals.Clear();
        if (removedSinceCompaction == 0 || removedSinceCompaction * 4 < all.Count) return;
        all.RemoveAll(static c => c.removed);
        updatable.RemoveAll(static c => c.removed);
        removedSinceCompaction = 0;
    }

    /// <summary>Removes an object and its subtree at once: callbacks, then out of its parent or scene.</summary>
    public void RemoveNow(GameObject target)
    {
        if (target.removed || target.removing) return;
        target.removing = true;
        MarkDestroyed(target);
        RunRemovalCallbacks(target);
        target.Transform.DetachForRemoval();
        MarkRemoved(target);
    }

    private static void MarkDestroyed(GameObject target)
    {
        target.destroyed = true;
        List<Transform> kids = target.Transform.Children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].GameObject);
    }

    private void RunRemovalCallbacks(GameObject target)
    {
        for (int i = 0; i < target.components.Count; i++)
        {
            if (target.components[i].removed) continue;
            target.components[i].RunRemoval();
            removedSinceCompaction++;
        }
        List<Transform> kids = target.Transform.Children;
        for (int i = 0; i < kids.Count; i++) RunRemovalCallbacks(kids[i].GameObject);
    }

    private static void MarkRemoved(GameObject target)
    {
        target.removed = true;
        target.RefreshActiveInHierarchy();
        List<Transform> kids = target.Transform.Children;
        for (int i = 0; i < kids.Count; i++) MarkRemoved(kids[i].GameObject);
    }

    public readonly struct Batch : IDisposable
    {
        private readonly ObjectRegistry registry;

        public Batch(ObjectRegistry registry) => this.registry = registry;

        public void Dispose() => registry.EndBatch();
    }
}
