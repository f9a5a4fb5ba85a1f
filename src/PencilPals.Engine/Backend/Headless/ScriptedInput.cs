using System.Numerics;

namespace PencilPals.Engine.Backend.Headless;

/// <summary>Input that tests write: one pointer (finger 0) and key presses, delivered on the next poll.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Touch> _touches = new();
    private readonly List<KeyCode> _keys = new();
    private Touch? _held;
    private float _scroll;
    private Vector2 _scrollAt;

    public bool PointerHeld => _held != null;

    public void PointerDown(Vector2 screen) => _touches.Enqueue(new Touch(0, screen, TouchPhase.Began));
    public void PointerMove(Vector2 screen) => _touches.Enqueue(new Touch(0, screen, TouchPhase.Moved));
    public void PointerUp(Vector2 screen) => _touches.Enqueue(new Touch(0, screen, TouchPhase.Ended));
    /// <summary>The system takes the pointer without a release (a lost finger, a lost window focus).</summary>
    public void PointerCancel(Vector2 screen) => _touches.Enqueue(new Touch(0, screen, TouchPhase.Canceled));
    public void PressKey(KeyCode key) => _keys.Add(key);
    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the user) with the mouse at <paramref name="screen"/>.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        _scroll += notches;
        _scrollAt = screen;
    }

    public void Poll(InputFrame frame)
    {
        // One pointer event per frame so every phase is seen by the game as on a device.
        if (_touches.Count > 0)
        {
            var t = _touches.Dequeue();
            frame.Touches.Add(t);
            _held = t.Phase is TouchPhase.Ended or TouchPhase.Canceled ? null : t with { Phase = TouchPhase.Stationary };
        }
        else if (_held is { } held)
        {
            frame.Touches.Add(held);
        }
        frame.KeysPressed.AddRange(_keys);
        _keys.Clear();
        frame.ScrollDelta = _scroll;
        frame.ScrollPosition = _scrollAt;
        _scroll = 0;
    }
}
