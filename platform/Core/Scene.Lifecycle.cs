/*
 * Drives components through Awake, OnEnable, Start, the updates, OnDisable and OnDestroy. Waking
 * happens at once and queues an enabled component in pendingStart; RunPendingStarts later starts
 * it and, if its type has the update methods, adds it to the lists that RunEach walks. Destroy
 * only queues, and RunDestruction does the work late in Frame. The flags awoken, enableCalled and
 * started change before the handler runs, so a handler that leads back here does not trigger the
 * same call twice. Handlers go through Safe, so one that throws is logged and the pass goes on.
 */
namespace Quietblade.Platform;

public sealed partial class Scene
{
    /// <summary>
    /// Tests only the object's own flag, so the caller must know that its ancestors are active, as
    /// Attach does through activeInHierarchy. A hidden child returns at once and its whole branch
    /// stays asleep.
    /// </summary>
    internal void ActivateTree(GameObject o)
    {
        if (o.dead || !o.activeSelfFlag) return;
        // Components may add children while waking; walk a snapshot (pooled: showing and hiding
        // happens in play, and must not make garbage).
        var comps = Rent(componentLists, o.components);
        foreach (var c in comps)
        {
            if (c.go != o) continue;
            WakeComponent(c);
        }
        Return(componentLists, comps);
        var kids = Rent(childLists, o.transform.children);
        foreach (var k in kids) ActivateTree(k.gameObject);
        Return(childLists, kids);
        Physics?.OnActivationChanged(o, true);
    }

    readonly Stack<List<Component>> componentLists = new();
    readonly Stack<List<Transform>> childLists = new();

    /// <summary>
    /// Each nested ActivateTree or DeactivateTree holds its own list, so the pool grows to the
    /// deepest nesting and is then reused. Pooled lists must be empty, because this only appends.
    /// </summary>
    static List<T> Rent<T>(Stack<List<T>> pool, List<T> from)
    {
        var l = pool.Count > 0 ? pool.Pop() : new List<T>();
        l.AddRange(from);
        return l;
    }

    static void Return<T>(Stack<List<T>> pool, List<T> l)
    {
        l.Clear();
        pool.Push(l);
    }

    internal void WakeComponent(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, "Awake", static x => x.Awake());
            // Awake may have hidden the object; OnEnable and Start then wait until it is shown
            // again.
            if (c.go.dead || !c.go.activeInHierarchy) return;
        }
        // A disabled component still gets Awake, but OnEnable and Start wait for EnableComponent.
        if (c.enabled && !c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, "OnEnable", static x => x.OnEnable());
        }
        // Read again because OnEnable may have switched the component off.
        if (c.enabled) QueueStart(c);
    }

    void QueueStart(Component c)
    {
        // Hiding and showing an object before the start pass comes here twice; startQueued keeps
        // it to one entry.
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStart.Add(c);
    }

    internal void EnableComponent(Component c)
    {
        if (!c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, "OnEnable", static x => x.OnEnable());
        }
        QueueStart(c);
    }

    /// <summary>
    /// The component stays in the update lists, where RunEach skips it while disabled. Its
    /// sequences are not stopped here, unlike when the object is hidden.
    /// </summary>
    internal void DisableComponent(Component c)
    {
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Safe(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void DeactivateTree(GameObject o)
    {
        // Called after the flag went down; children that were already hidden are skipped.
        var comps = Rent(componentLists, o.components);
        foreach (var c in comps)
        {
            if (c.enableCalled)
            {
                c.enableCalled = false;
                Safe(c, "OnDisable", static x => x.OnDisable());
            }
        }
        Return(componentLists, comps);
        StopSequencesOf(o);
        var kids = Rent(childLists, o.transform.children);
        foreach (var k in kids)
            if (k.gameObject.activeSelfFlag) DeactivateTree(k.gameObject);
        Return(childLists, kids);
        Physics?.OnActivationChanged(o, false);
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create more objects; those wait for the next pass.
        var batch = pendingStart;
        // startBatch was emptied at the end of the last pass, so anything queued by a Start lands
        // in a list this loop does not walk.
        pendingStart = startBatch;
        startBatch = batch;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            // Cleared even if the component is skipped below, so that one hidden or disabled now
            // can queue again later.
            c.startQueued = false;
            if (c.go == null || c.go.dead || c.started) continue;
            // Destroyed before it ever ran: it never starts.
            if (!c.isActiveAndEnabled || c.go.IsBeingDestroyed) continue;
            c.started = true;
            var info = TypeInfoCache.Get(c.GetType());
            // Listed before Start is called, so update order follows start order and a Start that
            // throws does not cost the component its updates.
            if (info.hasUpdate) updaters.Add(c);
            if (info.hasFixedUpdate) fixedUpdaters.Add(c);
            Safe(c, "Start", static x => x.Start());
        }
        batch.Clear();
    }

    void RunFixedUpdate() => RunEach(fixedUpdaters, "FixedUpdate", static c => c.FixedUpdate());

    void RunUpdate() => RunEach(updaters, "Update", static c => c.Update());

    void RunEach(List<Component> list, string what, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.go.dead || !c.enabled || !c.go.activeInHierarchy) continue;
            Safe(c, what, call);
        }
    }

    // ---------- destruction ----------

    void RunDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            // Backwards, so that RemoveAt does not shift entries still to be visited. Destroy only
            // queues the object, and the loop further down takes it in this same pass.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                // A delay of 2 asked for at scaled time 3 is stored as 5 and falls due from
                // 4.999999, so rounding does not cost a frame.
                if (clock.scaledTime >= delayedDestroys[i].at - 1e-6)
                {
                    Destroy(delayedDestroys[i].obj);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
            {
                if (c.go == null || c.go.dead) continue;
                if (c.enableCalled) { c.enableCalled = false; Safe(c, "OnDisable", static x => x.OnDisable()); }
                // A component whose object was never shown has not had Awake, so it gets no
                // OnDestroy either.
                if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
                StopSequences(c);
                c.go.components.Remove(c);
                c.go.componentsVersion++;
                c.go = null;
            }
            componentDestroyQueue.Clear();
            listsDirty = true;
        }
        if (destroyQueue.Count == 0)
        {
            if (listsDirty) CompactLists();
            return;
        }
        // Destroying may queue more (OnDestroy handlers); loop until settled.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyTree(o);
        }
        CompactLists();
    }

    /// <summary>
    /// Children go first, and dead is set last, so an object's own handlers still see it as alive
    /// and in place. An object queued itself and also destroyed with its parent returns at the
    /// first line the second time.
    /// </summary>
    void DestroyTree(GameObject o)
    {
        if (o.dead) return;
        bool wasActive = o.activeInHierarchy;
        // A copy, since each child removes itself from this list.
        foreach (var k in o.transform.children.ToArray()) DestroyTree(k.gameObject);
        foreach (var c in o.components.ToArray())
        {
            if (c.enableCalled && wasActive) { c.enableCalled = false; Safe(c, "OnDisable", static x => x.OnDisable()); }
            if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        }
        StopSequencesOf(o);
        Physics?.OnDestroyed(o);
        var p = o.transform.parentT;
        if (p != null) p.children.Remove(o.transform);
        else roots.Remove(o);
        o.dead = true;
        listsDirty = true;
    }

    /// <summary>
    /// RunEach reads c.go without a null test, so detached components must leave the lists before
    /// the next frame; listsDirty makes sure of that even when no object was destroyed.
    /// </summary>
    void CompactLists()
    {
        listsDirty = false;
        updaters.RemoveAll(static c => c.go == null || c.go.dead);
        fixedUpdaters.RemoveAll(static c => c.go == null || c.go.dead);
        pendingStart.RemoveAll(static c => c.go == null || c.go.dead);
    }
}
