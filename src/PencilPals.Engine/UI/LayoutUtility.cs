using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// The sizes an element asks layout for, per axis (0 horizontal, 1 vertical): the largest value its layout
/// components report, unless a <see cref="LayoutElement"/> overrides it. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    /// <summary>Smallest size along the axis.</summary>
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    /// <summary>Size the element asks for along the axis.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    /// <summary>Share of spare space the element takes along the axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    private enum Kind { Min, Preferred, Flexible }

    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        float value = 0, over = -1;
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i].IsDestroyed) continue;
            if (components[i] is Behaviour { Enabled: false }) continue;
            float v = Read(e, axis, kind);
            if (e is LayoutElement) over = v;
            else if (v > value) value = v;
        }
        return over >= 0 ? over : value;
    }

    private static float Read(ILayoutElement e, int axis, Kind kind) => (axis, kind) switch
    {
        (0, Kind.Min) => e.MinWidth,
        (0, Kind.Preferred) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, Kind.Min) => e.MinHeight,
        (_, Kind.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    /// <summary>Whether layout groups place this child: active and not marked to ignore layout.</summary>
    internal static bool TakesPart(RectTransform child)
    {
        if (!child.GameObject.ActiveInHierarchy) return false;
        var e = child.GameObject.GetComponent<LayoutElement>();
        return e == null || !e.Enabled || !e.IgnoreLayout;
    }

    /// <summary>
    /// Places a child along one axis from the parent's left (x) or top (y) edge: anchors that axis to that
    /// edge and, when <paramref name="size"/> is given, sets its size. Writes only what changes.
    /// </summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        float s = size ?? child.Rect.Size[axis];
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        float edge = axis == 0 ? 0f : 1f;
        var pivot = child.Pivot;
        float pos = axis == 0 ? position + s * pivot.X : -position - s * (1f - pivot.Y);
        if (anchorMin[axis] != edge || anchorMax[axis] != edge)
        {
            child.AnchorMin = Axis.With(anchorMin, axis, edge);
            child.AnchorMax = Axis.With(anchorMax, axis, edge);
        }
        if (sizeDelta[axis] != s) child.SizeDelta = Axis.With(sizeDelta, axis, s);
        if (anchored[axis] != pos) child.AnchoredPosition = Axis.With(anchored, axis, pos);
    }

    /// <summary>Sets the rectangle's size along an axis, keeping its anchors.</summary>
    internal static void SetSizeWithCurrentAnchors(RectTransform rect, int axis, float size)
    {
        var parent = rect.Parent?.Rect.Size ?? Vector2.Zero;
        float delta = size - (rect.AnchorMax[axis] - rect.AnchorMin[axis]) * parent[axis];
        var sizeDelta = rect.SizeDelta;
        if (sizeDelta[axis] != delta) rect.SizeDelta = Axis.With(sizeDelta, axis, delta);
    }
}
