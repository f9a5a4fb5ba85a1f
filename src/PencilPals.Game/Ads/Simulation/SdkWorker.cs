using System.Collections.Concurrent;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>The network's own thread: listener callbacks are delivered from it, never from the game's thread.</summary>
public sealed class SdkWorker : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private int _outstanding;

    public SdkWorker()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "MediationSdk" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>True when no callback is queued or running.</summary>
    public bool IsIdle => Volatile.Read(ref _outstanding) == 0;

    /// <summary>Queues a callback for the worker thread; ignored once the worker stopped.</summary>
    public void Post(Action callback)
    {
        Interlocked.Increment(ref _outstanding);
        try { _queue.Add(callback); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { Interlocked.Decrement(ref _outstanding); }
    }

    private void Run()
    {
        foreach (var callback in _queue.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"Advert network listener failed: {e}"); }
            finally { Interlocked.Decrement(ref _outstanding); }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(1));
        _queue.Dispose();
    }
}
