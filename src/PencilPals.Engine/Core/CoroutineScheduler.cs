/*
 * Drives iterator-based routines for the current engine state. Start runs a routine up to its
 * first wait; each Tick then goes through the running routines, skips those whose stored wait
 * still holds and steps the others. Step keeps nested enumerators on the routine's stack and
 * advances the innermost one until something has to wait for a later frame. A routine that
 * finishes, throws, is stopped or is found to have a destroyed owner has IsRunning cleared and
 * leaves the Running list.
 */
using PencilPals.Engine.Hosting;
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
    /// <summary>The routines of one host.</summary>
    internal sealed class State
    {
        internal readonly List<Coroutine> Running = new();
        internal Coroutine[] Snapshot = new Coroutine[32];
    }

    private static State S => EngineState.Current.Routines;
    private static List<Coroutine> Running => S.Running;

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
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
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
        if (S.Snapshot.Length < n) S.Snapshot = new Coroutine[n * 2];
        // Loops over a copy, because a step may start or stop routines and so change Running. A
        // routine started during this pass gets its next step in the next Tick.
        Running.CopyTo(S.Snapshot);
        for (int i = 0; i < n; i++)
        {
            var co = S.Snapshot[i];
            // Clears the slot so that the buffer does not keep an ended routine alive.
            S.Snapshot[i] = null!;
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

    /// <summary>
    /// A stopped or failed routine counts as over, so its waiter resumes. If A waits on a B that it
    /// started, B sits later in the list, so when B runs out during a Tick, A resumes in the next
    /// one.
    /// </summary>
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
                // Ends the whole routine, including the callers below the failing enumerator on
                // the stack; they never see the exception.
                Stop(co);
                return;
            }
            // The code just run may have stopped its own routine, which must then not pop, push or
            // wait.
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
                    // Loops again at once, so the nested routine takes its first step in this same
                    // frame.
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
