/*
 * Checks the queue that carries actions from other threads to the main thread, where the frames of
 * a HeadlessHost run them. One test floods the queue from several threads while frames drain it,
 * and looks for lost, reordered or misplaced actions. The other fixes what a single frame runs
 * when an action queues another or throws.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void ManyThreadsLoseNothingAndKeepTheirOwnOrder()
    {
        const int threads = 8, perThread = 20000;
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        // Has no lock, because the actions that fill it are expected to run on the main thread
        // alone; offMain records a breach.
        var seen = new List<(int Thread, int Seq)>();
        bool offMain = false;
        var producers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // The loop variable is shared by the closures of all turns, so each action needs
                // its own copy.
                int seq = i;
                MainThreadDispatcher.Enqueue(() =>
                {
                    offMain |= Environment.CurrentManagedThreadId != mainThread;
                    seen.Add((t, seq));
                });
            }
        })).ToList();
        producers.ForEach(p => p.Start());
        // Frames drain while the producers are still filling the queue.
        while (producers.Any(p => p.IsAlive) || MainThreadDispatcher.PendingCount > 0) host.Frames();

        Assert.False(offMain);
        Assert.Equal(threads * perThread, seen.Count);
        // Holds the next number expected from each producer. Threads may interleave freely, but
        // the numbers of one thread must run 0, 1, 2 without a gap.
        var next = new int[threads];
        foreach (var (t, seq) in seen) Assert.Equal(next[t]++, seq);
    }

    [Fact]
    public void ActionsQueuedDuringADrainRunNextFrame()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        MainThreadDispatcher.Enqueue(() =>
        {
            ran.Add("first");
            MainThreadDispatcher.Enqueue(() => ran.Add("queued by first"));
        });
        // Stands between two good actions to show that a throw is logged and the drain goes on.
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.Enqueue(() => ran.Add("second"));

        host.Frames();
        Assert.Equal(["first", "second"], ran);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        host.Frames();
        Assert.Equal(["first", "second", "queued by first"], ran);
    }
}
