using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// The root of an interface. As a scene root it drives its own transform: its rectangle is the screen in
/// canvas units (window pixels divided by the scale factor) and its scale maps canvas units to world units,
/// so at the reference size 100 canvas units are one world unit and interface positions are world positions.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Roots with a higher order draw later (on top) and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit: the scaler's factor, or 1 without a scaler.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => Transform.Rect.Size;

    /// <summary>Fits every root canvas to the screen and runs the layout pass now, instead of before the next input or draw.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdater.Run();

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable() => Refresh();

    /// <summary>Fits the transform to the current screen; writes only what changed so cached rectangles stay valid.</summary>
    internal void Refresh()
    {
        var t = Transform;
        if (t.Parent != null) return;
        float factor = ScaleFactor;
        if (factor <= 0) return;
        var size = new Vector2(Screen.Width, Screen.Height) / factor;
        float scale = factor / Camera.PixelsPerUnit;
        var half = new Vector2(0.5f, 0.5f);
        if (t.AnchorMin != half || t.AnchorMax != half || t.Pivot != half || t.AnchoredPosition != Vector2.Zero || t.SizeDelta != size)
            t.Layout(half, half, Vector2.Zero, size, half);
        var scale3 = new Vector3(scale, scale, 1f);
        if (t.LocalScale != scale3) t.LocalScale = scale3;
        if (t.LocalRotation != 0) t.LocalRotation = 0;
    }
}
