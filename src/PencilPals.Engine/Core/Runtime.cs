/*
 * Takes components through waking, enabling, starting, per-frame calls, disabling and destruction,
 * with flags on the component recording which steps are done. Enable puts a behaviour in the live
 * list and, if it has not started, in the start queue. RunStarts empties that queue, and must come
 * before RunUpdates in a frame because behaviours that have not started are skipped there. Queued
 * destroys wait for ProcessDestroys. The lists and the snapshot buffer belong to the current
 * host's state.
 */
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Core;

/// <summary>
/// The lifecycle bookkeeping behind components: which behaviours are live, which wait for Start,
/// and what is destroyed at the end of the frame. Lists are never changed while iterated: each pass
/// walks a snapshot.
/// </summary>
internal static class Runtime
{
    /// <summary>The lists of one host.</summary>
    internal sealed class State
    {
        internal readonly List<Behaviour> LiveBehaviours = new();
        internal readonly List<Behaviour> StartQueue = new();
        internal readonly List<GameObject> DestroyObjects = new();
        internal readonly List<Component> DestroyComponents = new();
        /// <summary>
        /// One buffer shared by the passes to avoid an allocation per frame. It only grows, so
        /// entries past the count returned by TakeSnapshot mean nothing.
        /// </summary>
        internal Behaviour[] Snapshot = new Behaviour[64];
    }

    private static State S => EngineState.Current.Lifecycle;
    private static List<Behaviour> LiveBehaviours => S.LiveBehaviours;
    private static List<Behaviour> StartQueue => S.StartQueue;
    private static List<GameObject> DestroyObjects => S.DestroyObjects;
    private static List<Component> DestroyComponents => S.DestroyComponents;


    /// <summary>The object became active in the hierarchy: wake and enable its components.</summary>
    internal static void Activate(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) ActivateComponent(comps[i]);
    }

    internal static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so that activation re-entered from Awake does not wake the
            // component twice.
            c.Awoken = true;
            c.Awake();
            // Awake may have destroyed the component or switched its object off, and then it must
            // not be enabled.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        c.HierarchyActiveChanged(true);
        if (c is Behaviour b && b.Enabled) Enable(b);
    }

    internal static void Deactivate(GameObject obj)
    {
        CoroutineScheduler.StopAllOn(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A component that was never woken was never enabled either, so it has nothing to
            // undo.
            if (!c.Awoken || c.IsDestroyed) continue;
            if (c is Behaviour b && b.Live) Disable(b);
            c.HierarchyActiveChanged(false);
        }
    }

    internal static void Enable(Behaviour b)
    {
        if (b.Live) return;
        // Set before OnEnable, so a nested Enable returns at once and the behaviour is listed only
        // once.
        b.Live = true;
        LiveBehaviours.Add(b);
        b.OnEnable();
        // StartQueued prevents a second entry when a behaviour is switched off and on again before
        // its Start.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            StartQueue.Add(b);
        }
    }

    internal static void Disable(Behaviour b)
    {
        if (!b.Live) return;
        b.Live = false;
        LiveBehaviours.Remove(b);
        b.OnDisable();
    }

    /// <summary>Start for every behaviour enabled since the last pass, before its first Update.</summary>
    internal static void RunStarts()
    {
        // Repeats until the queue is empty, so a behaviour enabled from within another's Start is
        // started in this same call.
        while (StartQueue.Count > 0)
        {
            int n = TakeSnapshot(StartQueue);
            StartQueue.Clear();
            for (int i = 0; i < n; i++)
            {
                var b = S.Snapshot[i];
                S.Snapshot[i] = null!;
                // Cleared even when Start is then skipped, so a behaviour disabled while waiting
                // can be queued again by its next Enable.
                b.StartQueued = false;
                if (b.Started || !b.Live) continue;
                b.Started = true;
                b.Start();
            }
        }
    }

    internal static void RunUpdates() => RunStarted(static b => b.Update());

    internal static void RunLateUpdates() => RunStarted(static b => b.LateUpdate());

    // Calls one per-frame method of every live, started behaviour; with the allocation probe on, charges each its bytes.
    private static void RunStarted(Action<Behaviour> call)
    {
        int n = TakeSnapshot(LiveBehaviours);
        for (int i = 0; i < n; i++)
        {
            var b = S.Snapshot[i];
            // Checked at call time: a behaviour disabled earlier in this pass is skipped although
            // the snapshot still holds it.
            if (!b.Live || !b.Started) continue;
            if (!AllocationProbe.IsOn) call(b);
            else
            {
                long mark = AllocationProbe.Mark();
                call(b);
                AllocationProbe.Charge(b, mark);
            }
        }
        // Drops the references so that the buffer does not keep destroyed behaviours in memory.
        Array.Clear(S.Snapshot, 0, n);
    }

    /// <summary>Application events reach every behaviour that is enabled and active.</summary>
    internal static void Broadcast(Action<Behaviour> call)
    {
        int n = TakeSnapshot(LiveBehaviours);
        // Moves the snapshot to an array of its own before any handler runs, so a handler that
        // causes another snapshot cannot disturb this walk.
        var copy = new Behaviour[n];
        Array.Copy(S.Snapshot, copy, n);
        Array.Clear(S.Snapshot, 0, n);
        foreach (var b in copy) if (b.Live) call(b);
    }

    private static int TakeSnapshot(List<Behaviour> list)
    {
        // Grows to twice the need: 65 behaviours replace the 64 slots with 130.
        if (S.Snapshot.Length < list.Count) S.Snapshot = new Behaviour[list.Count * 2];
        list.CopyTo(S.Snapshot);
        return list.Count;
    }

    internal static void QueueDestroy(GameObject obj)
    {
        if (!DestroyObjects.Contains(obj)) DestroyObjects.Add(obj);
    }

    internal static void QueueDestroy(Component c)
    {
        if (!DestroyComponents.Contains(c)) DestroyComponents.Add(c);
    }

    /// <summary>Applies the destroys requested during the frame.</summary>
    internal static void ProcessDestroys()
    {
        // Loops because OnDisable and OnDestroy can queue further destroys, which are then handled
        // in the same call.
        while (DestroyComponents.Count > 0 || DestroyObjects.Count > 0)
        {
            var comps = DestroyComponents.ToArray();
            DestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);

            var objs = DestroyObjects.ToArray();
            DestroyObjects.Clear();
            foreach (var o in objs)
            {
                // An object whose ancestor came earlier in the batch has already gone with that
                // subtree.
                if (o.IsDestroyed) continue;
                // Deactivate first so OnDisable runs for the whole subtree, then tear down.
                o.Transform.DetachFromParent();
                o.IsDestroyed = true;
                o.RefreshActive();
                DestroySubtree(o);
            }
        }
    }

    private static void DestroySubtree(GameObject o)
    {
        o.IsDestroyed = true;
        var children = o.Transform.ChildList.ToArray();
        // Children go before the object's own components. Both lists are copied because OnDestroy
        // can change them.
        foreach (var child in children) DestroySubtree(child.GameObject);
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c is Behaviour b) { LiveBehaviours.Remove(b); b.Live = false; }
            if (c.Awoken) c.OnDestroy();
        }
    }

    internal static void DestroyComponentImmediate(Component c)
    {
        // Taken off the queue so that the end-of-frame pass does not meet it again.
        DestroyComponents.Remove(c);
        DestroyComponentNow(c);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            CoroutineScheduler.StopAll(b);
            // Disabling comes before the destroyed flag, so OnDisable runs ahead of OnDestroy. A
            // component that never woke gets neither, but is still removed from its object.
            if (b.Live) Disable(b);
        }
        c.IsDestroyed = true;
        if (c.Awoken) c.OnDestroy();
        c.GameObject.RemoveComponent(c);
    }
}
