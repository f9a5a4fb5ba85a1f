using PencilPals.Engine.Hosting;
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>
/// Routes the first pointer to the interface once per frame, right after input is polled. The pointer goes
/// to the topmost raycast target under it; a press goes to the nearest element that handles it, a click
/// follows when the pointer is lifted over that same element, and moving past <see cref="DragThreshold"/>
/// hands the pointer to the nearest drag handler (a scroll view) and cancels the click.
/// </summary>
public static class EventSystem
{
    /// <summary>The pointer routing of one host.</summary>
    internal sealed class State
    {
        internal readonly PointerEventData Data = new();
        internal readonly PointerEventData WheelData = new();
        internal readonly List<GameObject> Hovered = new();
        internal readonly List<GameObject> NextHovered = new();
        internal bool Tracking;
        internal int FingerId;
        internal float DragThreshold = 10f;
    }

    private static State S => EngineState.Current.Events;
    private static PointerEventData Data => S.Data;
    private static PointerEventData WheelData => S.WheelData;
    private static List<GameObject> Hovered => S.Hovered;
    private static List<GameObject> NextHovered => S.NextHovered;

    /// <summary>How far (window pixels) the pointer moves from the press before it becomes a drag.</summary>
    public static float DragThreshold
    {
        get => S.DragThreshold;
        set => S.DragThreshold = value;
    }

    /// <summary>The pointer as routed this frame.</summary>
    public static PointerEventData Pointer => Data;

    /// <summary>Whether the first pointer is down (or being lifted) over an interface element this frame.</summary>
    public static bool IsPointerOverGameObject() => Data.CurrentRaycast != null;

    /// <summary>The topmost raycast target at a window position (pixels, origin bottom-left), or null.</summary>
    public static GameObject? RaycastAt(Vector2 screen) => Raycaster.Topmost(Camera.ScreenToWorld(screen));

    internal static void ProcessFrame()
    {
        CanvasUpdater.Run();
        ProcessWheel();
        if (!FindPointer(out var touch))
        {
            Data.CurrentRaycast = null;
            return;
        }
        bool began = touch.Phase == TouchPhase.Began;
        bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        Data.PointerId = touch.FingerId;
        Data.Delta = began ? Vector2.Zero : touch.Position - Data.Position;
        Data.Position = touch.Position;
        Data.CurrentRaycast = Raycaster.Topmost(Camera.ScreenToWorld(touch.Position));

        if (began && (Data.PointerPress != null || Data.Dragging))
        {
            // The finger went down again without its release being seen: close the old press first.
            Data.EligibleForClick = false;
            Release();
        }
        UpdateHover(Data.CurrentRaycast);
        if (began) Press();
        else ProcessDrag();
        if (ended)
        {
            // A cancelled touch (the system took it, or the finger vanished) releases without clicking.
            if (touch.Phase == TouchPhase.Canceled) Data.EligibleForClick = false;
            Release();
            UpdateHover(null);
            S.Tracking = false;
        }
    }

    /// <summary>Follows the finger that went down first; a finger that vanished counts as lifted where it was.</summary>
    private static bool FindPointer(out Touch touch)
    {
        var touches = Input.Touches;
        if (S.Tracking)
        {
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].FingerId == S.FingerId) { touch = touches[i]; return true; }
            touch = new Touch(S.FingerId, Data.Position, TouchPhase.Canceled);
            return true;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            touch = touches[i];
            S.Tracking = true;
            S.FingerId = touch.FingerId;
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>The wheel goes to the nearest scroll handler under the mouse, whether or not a button is held.</summary>
    private static void ProcessWheel()
    {
        if (Input.ScrollDelta == 0) return;
        WheelData.Position = Input.ScrollPosition;
        WheelData.ScrollDelta = Input.ScrollDelta;
        WheelData.CurrentRaycast = Raycaster.Topmost(Camera.ScreenToWorld(Input.ScrollPosition));
        var target = FindHandler<IScrollHandler>(WheelData.CurrentRaycast);
        if (target != null) Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e), WheelData);
    }

    private static void Press()
    {
        var hit = Data.CurrentRaycast;
        Data.PressPosition = Data.Position;
        Data.PressTime = Time.UnscaledTime;
        Data.EligibleForClick = true;
        Data.Dragging = false;
        var press = Dispatch<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        Data.PointerPress = press ?? FindHandler<IPointerClickHandler>(hit);
        Data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (Data.PointerDrag != null) Execute<IInitializePotentialDragHandler>(Data.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private static void ProcessDrag()
    {
        var drag = Data.PointerDrag;
        if (drag == null) return;
        if (!Data.Dragging && Vector2.Distance(Data.Position, Data.PressPosition) >= DragThreshold)
        {
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            Data.Dragging = true;
            if (Data.PointerPress != drag)
            {
                // The drag takes the pointer: whatever was pressed is released without a click.
                if (Data.PointerPress != null) Execute<IPointerUpHandler>(Data.PointerPress, static (h, e) => h.OnPointerUp(e));
                Data.EligibleForClick = false;
                Data.PointerPress = null;
            }
        }
        if (Data.Dragging && Data.Delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private static void Release()
    {
        var press = Data.PointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (Data.EligibleForClick && FindHandler<IPointerClickHandler>(Data.CurrentRaycast) == press)
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (Data.PointerDrag != null && Data.Dragging) Execute<IEndDragHandler>(Data.PointerDrag, static (h, e) => h.OnEndDrag(e));
        Data.PointerPress = null;
        Data.PointerDrag = null;
        Data.Dragging = false;
        Data.EligibleForClick = false;
    }

    /// <summary>Sends exit to the elements the pointer left and enter to those it came over (the hit and its ancestors).</summary>
    private static void UpdateHover(GameObject? target)
    {
        NextHovered.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) NextHovered.Add(t.GameObject);
        for (int i = 0; i < Hovered.Count; i++)
            if (!NextHovered.Contains(Hovered[i])) Execute<IPointerExitHandler>(Hovered[i], static (h, e) => h.OnPointerExit(e));
        for (int i = NextHovered.Count - 1; i >= 0; i--)
            if (!Hovered.Contains(NextHovered[i])) Execute<IPointerEnterHandler>(NextHovered[i], static (h, e) => h.OnPointerEnter(e));
        Hovered.Clear();
        Hovered.AddRange(NextHovered);
    }

    /// <summary>The hit object or its nearest ancestor with a live handler of <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static GameObject? Dispatch<T>(GameObject? hit, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(hit);
        if (target != null) Execute(target, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object, in component order.</summary>
    private static void Execute<T>(GameObject obj, Action<T, PointerEventData> call, PointerEventData? data = null) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && IsLive(components[i])) call(handler, data ?? Data);
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
