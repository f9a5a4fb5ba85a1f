using PencilPals.Desktop.Backend;

namespace PencilPals.Bench;

/// <summary>Where the late frames' time went: the engine's frame, drawing it, swapping it, and collection pauses within.</summary>
public sealed class LateFrames
{
    private double _engineMs, _drawingMs, _swapMs, _pauseMs;

    public int Count { get; private set; }
    /// <summary>Late frames during which the runtime paused for a collection.</summary>
    public int Collected { get; private set; }

    public void Add(double engineMs, RaylibGraphics.PresentTimes present, double pauseMs)
    {
        Count++;
        _engineMs += engineMs;
        _drawingMs += present.DrawingMs;
        _swapMs += present.SwapMs;
        _pauseMs += pauseMs;
        if (pauseMs > 0) Collected++;
    }

    public void Add(LateFrames other)
    {
        Count += other.Count;
        Collected += other.Collected;
        _engineMs += other._engineMs;
        _drawingMs += other._drawingMs;
        _swapMs += other._swapMs;
        _pauseMs += other._pauseMs;
    }

    /// <summary>Empty without late frames; else their averages, led by a separator to follow another figure.</summary>
    public override string ToString() => Count == 0 ? "" :
        $"; late frames on average: engine {_engineMs / Count:0.0} ms, drawing {_drawingMs / Count:0.0} ms, swap {_swapMs / Count:0.0} ms, " +
        $"collections {_pauseMs / Count:0.0} ms ({Collected} of {Count} had one)";
}
