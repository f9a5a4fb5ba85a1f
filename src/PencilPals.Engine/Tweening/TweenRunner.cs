using PencilPals.Engine.Hosting;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

/// <summary>
/// Advances every tween that is not in a sequence once per frame, after step routines. New tweens wait
/// in a side list so the running list never changes while it is walked; dead ones are swept out after
/// the walk, and the recyclable ones go back to their pool. A recyclable tween that dies in its own
/// update is pooled at once, so a tween remade from OnComplete or OnKill can reuse it in the same frame;
/// entries remember the generation they were made for, so a reused object is never updated twice.
/// </summary>
internal static class TweenRunner
{
    internal readonly record struct Entry(Tween Tween, int Generation)
    {
        public bool IsLiveRoot => Tween.Generation == Generation && Tween.IsActive && Tween.Parent == null;
    }

    /// <summary>The tweens and pools of one host.</summary>
    internal sealed class State
    {
        internal readonly List<Entry> Running = new();
        internal readonly List<Entry> Added = new();
        internal readonly Stack<Tweener> FreeTweeners = new();
        internal readonly Stack<Sequence> FreeSequences = new();

        /// <summary>Drops every tween without callbacks (the host ends); waits on them end.</summary>
        internal void Drop()
        {
            for (int i = 0; i < Running.Count; i++) Forget(Running[i].Tween);
            for (int i = 0; i < Added.Count; i++) Forget(Added[i].Tween);
            Running.Clear();
            Added.Clear();
            FreeTweeners.Clear();
            FreeSequences.Clear();
        }
    }

    private static State S => EngineState.Current.Tweens;
    private static List<Entry> Running => S.Running;
    private static List<Entry> Added => S.Added;
    private static Stack<Tweener> FreeTweeners => S.FreeTweeners;
    private static Stack<Sequence> FreeSequences => S.FreeSequences;

    /// <summary>Tweens that are alive and not in a sequence.</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Running.Count; i++) if (Running[i].IsLiveRoot) n++;
            for (int i = 0; i < Added.Count; i++) if (Added[i].IsLiveRoot) n++;
            return n;
        }
    }

    internal static int PooledTweeners => FreeTweeners.Count;
    internal static int PooledSequences => FreeSequences.Count;

    internal static Tweener RentTweener() => FreeTweeners.Count > 0 ? FreeTweeners.Pop() : new Tweener();
    internal static Sequence RentSequence() => FreeSequences.Count > 0 ? FreeSequences.Pop() : new Sequence();

    internal static void Register(Tween tween) => Added.Add(new Entry(tween, tween.Generation));

    internal static void Update()
    {
        for (int i = 0; i < Added.Count; i++) Running.Add(Added[i]);
        Added.Clear();
        float dt = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount, count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = Running[i];
            // Made during this frame: it starts on the next update.
            if (!entry.IsLiveRoot || entry.Tween.CreatedFrame == frame) continue;
            var t = entry.Tween;
            if (!AllocationProbe.IsOn) t.UpdateRoot(dt, unscaled);
            else
            {
                // Charged to what the tween animates, or to the tween when it has no target.
                long mark = AllocationProbe.Mark();
                t.UpdateRoot(dt, unscaled);
                AllocationProbe.Charge(t.TargetValue ?? t, mark);
            }
            if (!t.IsActive && t.Recyclable) Release(t);
        }
        Sweep();
    }

    private static void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var entry = Running[i];
            var t = entry.Tween;
            // Gone when reused for another tween or placed in a sequence (which owns it now).
            if (t.Generation != entry.Generation || t.Parent != null) continue;
            if (t.IsActive) Running[kept++] = entry;
            else Release(t);
        }
        Running.RemoveRange(kept, Running.Count - kept);
    }

    private static void Release(Tween tween)
    {
        if (tween is Sequence s)
        {
            var items = s.Items;
            for (int i = 0; i < items.Count; i++) if (items[i].Tween is { } child) Release(child);
            items.Clear();
        }
        if (!tween.Recyclable) return;
        tween.ResetForReuse();
        if (tween is Sequence seq) FreeSequences.Push(seq);
        else FreeTweeners.Push((Tweener)tween);
    }

    /// <summary>Kills the tweens outside sequences whose id or target is <paramref name="id"/>; returns how many.</summary>
    internal static int Kill(object? id, bool complete, bool all)
    {
        int killed = KillIn(Running, id, complete, all);
        return killed + KillIn(Added, id, complete, all);
    }

    private static int KillIn(List<Entry> list, object? id, bool complete, bool all)
    {
        int killed = 0;
        // Callbacks fired by a kill may add tweens to the list: walk by index up to the current count.
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.IsLiveRoot || (!all && !Matches(entry.Tween, id))) continue;
            entry.Tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static bool IsTweening(object id)
    {
        for (int i = 0; i < Running.Count; i++) if (Running[i].IsLiveRoot && Matches(Running[i].Tween, id)) return true;
        for (int i = 0; i < Added.Count; i++) if (Added[i].IsLiveRoot && Matches(Added[i].Tween, id)) return true;
        return false;
    }

    private static bool Matches(Tween t, object? id) => id != null && (Equals(t.IdValue, id) || ReferenceEquals(t.TargetValue, id));

    internal static void SetCapacity(int tweens, int sequences)
    {
        Running.EnsureCapacity(tweens + sequences);
        Added.EnsureCapacity(tweens + sequences);
        FreeTweeners.EnsureCapacity(tweens);
        FreeSequences.EnsureCapacity(sequences);
        while (FreeTweeners.Count < tweens) FreeTweeners.Push(new Tweener());
        while (FreeSequences.Count < sequences) FreeSequences.Push(new Sequence());
    }

    private static void Forget(Tween tween)
    {
        if (tween is Sequence s)
        {
            var items = s.Items;
            for (int i = 0; i < items.Count; i++) if (items[i].Tween is { } child) Forget(child);
        }
        tween.ResetForReuse();
    }
}
