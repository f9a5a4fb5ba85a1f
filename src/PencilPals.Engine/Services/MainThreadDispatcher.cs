using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>A lock-guarded first-in first-out queue of actions, filled from any thread and drained on the main thread once per frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly object Gate = new();
    private static Queue<Action> _pending = new();
    private static Queue<Action> _draining = new();

    /// <summary>Queues an action to run on the main thread during the next drain.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) _pending.Enqueue(action);
    }

    public static int PendingCount
    {
        get { lock (Gate) return _pending.Count; }
    }

    /// <summary>Runs every action queued before the call, in order; actions queued meanwhile wait for the next frame.</summary>
    internal static void Drain()
    {
        lock (Gate) (_pending, _draining) = (_draining, _pending);
        while (_draining.Count > 0)
        {
            var action = _draining.Dequeue();
            try { action(); }
            catch (Exception e) { Log.Error($"Dispatched action failed: {e}"); }
        }
    }

    internal static void Reset()
    {
        lock (Gate) { _pending.Clear(); _draining.Clear(); }
    }
}
