using System.Diagnostics;

namespace PencilPals.Bench;

/// <summary>Times one piece of per-frame work over many frames, after a warm-up.</summary>
public static class FrameMeter
{
    /// <summary>What a measured run cost per frame.</summary>
    /// <summary>What a measured run cost per frame; <paramref name="AllocatingFrames"/> tells an allocation every frame from a periodic one.</summary>
    public readonly record struct Result(int Frames, double MedianMs, double P95Ms, double MaxMs, double BytesPerFrame, int AllocatingFrames, long MaxFrameBytes)
    {
        public override string ToString() =>
            $"frames {Frames}: median {MedianMs:0.000} ms, p95 {P95Ms:0.000} ms, max {MaxMs:0.000} ms, allocated {BytesPerFrame:0.#} B/frame" +
            (AllocatingFrames > 0 ? $" (in {AllocatingFrames} frames, at most {MaxFrameBytes} B)" : "");
    }

    /// <summary>
    /// Runs <paramref name="prepare"/> then <paramref name="work"/> once per frame; only <paramref name="work"/>
    /// is timed and its allocations (on this thread) counted.
    /// </summary>
    public static Result Measure(int warmupFrames, int frames, Action prepare, Action work)
    {
        for (int i = 0; i < warmupFrames; i++)
        {
            prepare();
            work();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[frames];
        long bytes = 0, maxFrame = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            prepare();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            work();
            long end = Stopwatch.GetTimestamp();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (frame > 0) allocating++;
            maxFrame = Math.Max(maxFrame, frame);
            times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return new Result(frames, times[frames / 2], times[(int)(frames * 0.95)], times[^1], bytes / (double)frames, allocating, maxFrame);
    }

    /// <summary>Reads "--name value" from the arguments, or the fallback.</summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) ? v : fallback;
    }
}
