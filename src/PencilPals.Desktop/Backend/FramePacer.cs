using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Holds the loop to its frame rate. Raylib's own pacing lives in its end of drawing, which a frame that shows
/// nothing new skips; this paces every frame alike, drawn or not, as raylib would: from the end of one frame's
/// wait to the end of the next.
/// </summary>
public sealed class FramePacer
{
    private double _frameEnd = double.NaN;

    /// <summary>Frames per second; 0 runs unthrottled.</summary>
    public int FramesPerSecond { get; set; }

    /// <summary>Waits out what is left of this frame's time.</summary>
    public void Wait()
    {
        if (FramesPerSecond > 0 && !double.IsNaN(_frameEnd))
        {
            double left = _frameEnd + 1.0 / FramesPerSecond - GetTime();
            if (left > 0) WaitTime(left);
        }
        _frameEnd = GetTime();
    }
}
