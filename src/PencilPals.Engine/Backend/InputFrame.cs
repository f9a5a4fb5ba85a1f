using System.Numerics;

namespace PencilPals.Engine.Backend;

/// <summary>Raw input of one frame, filled by the backend.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new();
    public readonly List<KeyCode> KeysPressed = new();
    /// <summary>Wheel notches turned this frame: positive away from the user (scroll up).</summary>
    public float ScrollDelta;
    /// <summary>Where the mouse was as the wheel turned, in window pixels (origin bottom-left).</summary>
    public Vector2 ScrollPosition;

    public void Clear()
    {
        Touches.Clear();
        KeysPressed.Clear();
        ScrollDelta = 0;
    }
}
