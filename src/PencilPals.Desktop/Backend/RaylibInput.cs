using System.Numerics;
using PencilPals.Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Reads raylib's mouse, touches and keys. The left mouse button is finger 0, each of its presses and
/// releases seen in a frame of its own (<see cref="GlfwMouseButtons"/>); where the platform reports several
/// real touches they become fingers of their own. Positions are drawable pixels, origin bottom-left, y up.
/// F11 also toggles full screen.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const long MouseKey = -1;

    private static readonly Dictionary<KeyboardKey, KeyCode> Keys = new()
    {
        [KeyboardKey.Escape] = KeyCode.Escape,
        [KeyboardKey.F11] = KeyCode.F11,
        [KeyboardKey.Space] = KeyCode.Space,
        [KeyboardKey.Enter] = KeyCode.Enter,
        [KeyboardKey.KpEnter] = KeyCode.Enter,
        [KeyboardKey.Backspace] = KeyCode.Backspace,
        [KeyboardKey.Left] = KeyCode.Left,
        [KeyboardKey.Right] = KeyCode.Right,
        [KeyboardKey.Up] = KeyCode.Up,
        [KeyboardKey.Down] = KeyCode.Down,
    };

    private readonly RaylibWindow _window;
    private readonly FingerTracker _fingers = new();
    private readonly Contact[] _contacts = new Contact[16];
    private readonly ButtonChanges? _mouseButton;
    private bool _wasFocused = true;

    public RaylibInput(RaylibWindow window)
    {
        _window = window;
        _mouseButton = GlfwMouseButtons.TryInstall();
    }

    public void Poll(InputFrame frame)
    {
        // The queue keeps presses that were released again before this poll, which key states miss.
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            if (Keys.TryGetValue(key, out var code) && !frame.KeysPressed.Contains(code)) frame.KeysPressed.Add(code);
        }
        if (frame.KeysPressed.Contains(KeyCode.F11)) _window.ToggleFullscreen();
        frame.ScrollDelta = GetMouseWheelMove();
        frame.ScrollPosition = ToEngine(GetMousePosition(), _window.PixelsPerPoint, _window.Height);

        bool focused = _window.IsFocused;
        if (!focused && _wasFocused)
        {
            _fingers.Cancel(frame.Touches);
            _mouseButton?.Clear();
        }
        _wasFocused = focused;
        if (!focused) return;
        _fingers.Update(_contacts.AsSpan(0, GatherContacts()), frame.Touches);
    }

    private int GatherContacts()
    {
        float k = _window.PixelsPerPoint;
        int height = _window.Height;
        int touches = GetTouchPointCount();
        // Desktop platforms mirror the mouse as one touch; only several at once are real touches.
        if (touches > 1)
        {
            int n = Math.Min(touches, _contacts.Length);
            for (int i = 0; i < n; i++) _contacts[i] = new Contact(GetTouchPointId(i), ToEngine(GetTouchPosition(i), k, height));
            return n;
        }
        var cursor = GetMousePosition();
        bool held = IsMouseButtonDown(MouseButton.Left);
        if (_mouseButton != null)
        {
            _mouseButton.Next(cursor);
            held = _mouseButton.Held;
            cursor = _mouseButton.At;
        }
        if (!held) return 0;
        _contacts[0] = new Contact(MouseKey, ToEngine(cursor, k, height));
        return 1;
    }

    /// <summary>Window coordinates (top-left origin) to drawable pixels with the origin bottom-left.</summary>
    private static Vector2 ToEngine(Vector2 point, float pixelsPerPoint, int height) =>
        new(point.X * pixelsPerPoint, height - point.Y * pixelsPerPoint);
}
