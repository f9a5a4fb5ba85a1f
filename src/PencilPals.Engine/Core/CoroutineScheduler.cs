using System.Collections;
using PencilPals.Engine.Scenes;

namespace PencilPals.Engine.Core;

/// <summary>
/// Resumes step routines once per frame, after Update. A routine may yield null (next frame), a
/// <see cref="YieldInstruction"/>, a nested <see cref="IEnumerator"/>, another <see cref="Coroutine"/>,
/// or an <see cref="AsyncOperation"/>.
/// </summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> Running = new();
    private static Coroutine[] _snapshot = new Coroutine[32];

    internal static void Reset() => Running.Clear();

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Running.Add(co);
        // Like the common engines, the routine runs up to its first yield immediately.
        Step(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        co.IsRunning = false;
        Running.Remove(co);
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
            if (Running[i].Owner == owner) { Running[i].IsRunning = false; Running.RemoveAt(i); }
    }

    internal static void StopAllOn(GameObject obj)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
            if (Running[i].Owner.GameObject == obj) { Running[i].IsRunning = false; Running.RemoveAt(i); }
    }

    internal static void Tick()
    {
        int n = Running.Count;
        if (_snapshot.Length < n) _snapshot = new Coroutine[n * 2];
        Running.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var co = _snapshot[i];
            _snapshot[i] = null!;
            if (!co.IsRunning) continue;
            if (IsWaiting(co.Waiting)) continue;
            co.Waiting = null;
            if (!AllocationProbe.IsOn) Step(co);
            else
            {
                long mark = AllocationProbe.Mark();
                Step(co);
                AllocationProbe.Charge(co.Owner, mark);
            }
        }
    }

    private static bool IsWaiting(object? w) => w switch
    {
        null => false,
        YieldInstruction y => y.KeepWaiting,
        Coroutine c => c.IsRunning,
        AsyncOperation op => !op.IsDone,
        _ => false,
    };

    private static void Step(Coroutine co)
    {
        while (co.IsRunning)
        {
            if (co.Owner.IsDestroyed) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Coroutine on {co.Owner} failed: {e}");
                Stop(co);
                return;
            }
            if (!co.IsRunning) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Stop(co); return; }
                continue; // resume the caller in the same frame
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case var w when IsWaiting(w):
                    co.Waiting = w;
                    return;
                default:
                    return; // null and finished waits resume next frame
            }
        }
    }
}
