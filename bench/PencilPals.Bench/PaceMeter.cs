using System.Diagnostics;

namespace PencilPals.Bench;

/// <summary>The intervals between frames at a 60 fps pace: how many, the longest and how many came late.</summary>
public sealed class PaceMeter
{
    /// <summary>A frame later than the 60 fps pace by more than a millisecond.</summary>
    public const double LateFrameMs = 1000.0 / 60 + 1;

    private long _last = Stopwatch.GetTimestamp();

    public int Frames { get; private set; }
    public int Late { get; private set; }
    public double LongestMs { get; private set; }

    /// <summary>A frame has ended: its interval since the one before (or since the meter was made).</summary>
    public double Tick()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        Record(ms);
        return ms;
    }

    /// <summary>Counts a frame that took <paramref name="ms"/>.</summary>
    public void Record(double ms)
    {
        Frames++;
        if (ms > LateFrameMs) Late++;
        LongestMs = Math.Max(LongestMs, ms);
    }

    /// <summary>Counts the frames another meter counted.</summary>
    public void Add(PaceMeter other)
    {
        Frames += other.Frames;
        Late += other.Late;
        LongestMs = Math.Max(LongestMs, other.LongestMs);
    }
}
