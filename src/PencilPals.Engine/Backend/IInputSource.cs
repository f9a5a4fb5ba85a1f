using System.Numerics;

namespace PencilPals.Engine.Backend;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum KeyCode { None, Escape, F11, Space, Enter, Backspace, Left, Right, Up, Down }

/// <summary>One finger (or the mouse as finger 0) in window pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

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

/// <summary>Where touches and keys come from.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's touches and key presses.</summary>
    void Poll(InputFrame frame);
}
