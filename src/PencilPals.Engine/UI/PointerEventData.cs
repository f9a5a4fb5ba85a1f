using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>The first pointer as the interface sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Finger id of the pointer.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Position in window pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The position in world units.</summary>
    public Vector2 WorldPosition => Camera.ScreenToWorld(Position);
    /// <summary>The topmost element under the pointer this frame.</summary>
    public GameObject? CurrentRaycast { get; internal set; }
    /// <summary>The element that took the press (it gets the release and, without a drag, the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The element that takes a drag once the pointer moves past the threshold.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>A drag handler has taken the pointer.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>False once a drag began elsewhere: a release then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Wheel notches turned this frame, positive away from the user; the position is then the mouse's.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }
}
