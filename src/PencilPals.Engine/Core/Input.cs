using System.Numerics;
using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Core;

/// <summary>This frame's touches and keys, as polled by the host at the start of the frame.</summary>
public static class Input
{
    private static readonly InputFrame Frame = new();

    public static int TouchCount => Frame.Touches.Count;
    public static Touch GetTouch(int index) => Frame.Touches[index];
    public static IReadOnlyList<Touch> Touches => Frame.Touches;
    /// <summary>Wheel notches turned this frame: positive away from the user (scroll up).</summary>
    public static float ScrollDelta => Frame.ScrollDelta;
    /// <summary>Where the mouse was as the wheel turned, in window pixels (origin bottom-left).</summary>
    public static Vector2 ScrollPosition => Frame.ScrollPosition;

    /// <summary>Where the first pointer is or was last, in window pixels (origin bottom-left).</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static bool GetKeyDown(KeyCode key) => Frame.KeysPressed.Contains(key);

    internal static void Poll(IInputSource source)
    {
        Frame.Clear();
        source.Poll(Frame);
        if (Frame.Touches.Count > 0) PointerPosition = Frame.Touches[0].Position;
    }
}
