/*
 * Checks that MainThreadDispatcher holds actions from any thread until the host runs a frame, then
 * runs them on the main thread, keeping the order in which each producer queued them.
 */
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Actions_from_many_threads_run_on_the_main_thread_in_per_thread_order()
    {
        const int threads = 8, perThread = 2000;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, int Seq)>();
        bool offMain = false;
        // Returns only when all producers are done, so the 16000 actions are queued before the
        // first frame.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // The loop variable is shared by all closures; without the copy, actions would
                // record a later number.
                int seq = i;
                MainThreadDispatcher.Enqueue(() =>
                {
                    offMain |= Environment.CurrentManagedThreadId != mainThread;
                    seen.Add((t, seq));
                });
            }
        });
        Assert.Empty(seen); // nothing runs until the frame drains the queue
        _host.Frames(1);
        Assert.False(offMain);
        Assert.Equal(threads * perThread, seen.Count);
        // GroupBy keeps the order within a group, so each producer must read 0 to 1999. The order
        // between producers is left open.
        foreach (var group in seen.GroupBy(s => s.Thread))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(g => g.Seq));
    }

    [Fact]
    public void Actions_queued_during_a_drain_wait_for_the_next_frame()
    {
        var log = new List<string>();
        MainThreadDispatcher.Enqueue(() => { log.Add("first"); MainThreadDispatcher.Enqueue(() => log.Add("second")); });
        _host.Frames(1);
        Assert.Equal(new[] { "first" }, log);
        _host.Frames(1);
        Assert.Equal(new[] { "first", "second" }, log);
    }
}
