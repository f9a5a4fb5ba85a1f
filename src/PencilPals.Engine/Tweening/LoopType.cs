namespace PencilPals.Engine.Tweening;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays forward, then backward, alternately.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last one ended (a tween from 0 to 1 goes on to 2, 3...).</summary>
    Incremental,
}
