using System.Numerics;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The presses and releases of one mouse button in the order they came, handed on one a frame, so that a press
/// and release that arrived together (a touchpad tap, a synthetic click) still reach the game as a touch that
/// begins in one frame and ends in the next.
/// </summary>
public sealed class ButtonChanges
{
    // Far more than a player clicks in a few frames; a stalled game does not gather an endless backlog.
    private const int MaxPending = 32;
    private readonly Queue<(bool Down, Vector2 At)> _pending = new();

    /// <summary>Whether the button counts as held this frame.</summary>
    public bool Held { get; private set; }
    /// <summary>Where it was pressed, or where the held button is now.</summary>
    public Vector2 At { get; private set; }

    /// <summary>Records a press or release as the window system reported it.</summary>
    public void Add(bool down, Vector2 at)
    {
        if (_pending.Count < MaxPending) _pending.Enqueue((down, at));
    }

    /// <summary>Takes this frame's state: the oldest change not yet handed on, or else the held button follows the cursor.</summary>
    public void Next(Vector2 cursor)
    {
        if (_pending.TryDequeue(out var change))
        {
            Held = change.Down;
            At = change.At;
        }
        else if (Held) At = cursor;
    }

    /// <summary>Forgets everything (the window lost focus and its touches were cancelled).</summary>
    public void Clear()
    {
        _pending.Clear();
        Held = false;
    }
}
