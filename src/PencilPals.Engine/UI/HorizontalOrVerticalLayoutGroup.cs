/*
 * Computes the sizes a row or column reports for itself, then positions its children. Both passes
 * work on one axis at a time (0 for x, 1 for y) and read each child through ChildSizes, so
 * reported and assigned sizes follow the same rules. Along the stacking axis child sizes add up;
 * across it the largest child decides. SetLayout uses the rectangle's current size, and along the
 * stack it calls CalculateLayout again for fresh totals.
 */
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with spacing. Along the row, children get their preferred size
/// (shrinking towards their minimum when space is short) plus a share of the surplus by flexibility; across
/// it they fill the group or keep their own size, placed by the child alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing { get; set; }
    /// <summary>The group sets its children's widths (else it only moves them).</summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    /// <summary>Children count as flexible along this axis, so they share out any surplus.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    /// <summary>
    /// Raises a child's flexible height to at least 1, even where the group leaves its height
    /// alone.
    /// </summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// True for axis 1 in a column and axis 0 in a row.
    /// </summary>
    private bool Along(int axis) => IsVertical == (axis == 1);
    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    private float StartPadding(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // The current size is both minimum and preferred, so a child the group does not resize
            // keeps a slot of at least that size.
            min = preferred = child.Rect.Size[axis];
            flexible = 0;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    protected override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        float pad = PaddingOn(axis);
        bool along = Along(axis);
        min = preferred = flexible = 0;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out float cMin, out float cPref, out float cFlex);
            if (along)
            {
                // Gaps start at the second child: three children add two gaps.
                float gap = i > 0 ? Spacing : 0;
                min += cMin + gap;
                preferred += cPref + gap;
                flexible += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin);
                preferred = MathF.Max(preferred, cPref);
                flexible = MathF.Max(flexible, cFlex);
            }
        }
        min += pad;
        // Keeps the reported preferred size from falling below the minimum.
        preferred = MathF.Max(min, preferred + pad);
    }

    protected override void SetLayout(int axis)
    {
        float size = Transform.Rect.Size[axis];
        float inner = size - PaddingOn(axis);
        float alignment = AlignmentOnAxis(axis);
        bool control = Controls(axis);
        var children = Children;
        if (!Along(axis))
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // With inner 100, minimum 20 and preferred 60, a rigid child gets 60 and a
                // flexible one 100. A minimum above inner wins, and the child overflows.
                float space = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = StartPadding(axis) + (inner - space) * alignment;
                if (control) LayoutUtility.SetChildAlongAxis(child, axis, start, space);
                else LayoutUtility.SetChildAlongAxis(child, axis, start + (space - child.Rect.Size[axis]) * alignment);
            }
            return;
        }

        // These totals include padding, so they are compared with size, not inner.
        CalculateLayout(axis, out float totalMin, out float totalPreferred, out float totalFlexible);
        float pos = StartPadding(axis), perFlexible = 0, minToPreferred = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // Without flexible children the whole block shifts: 100 spare units at alignment 0.5
            // move it by 50.
            if (totalFlexible == 0) pos += (inner - (totalPreferred - PaddingOn(axis))) * alignment;
            else perFlexible = surplus / totalFlexible;
        }
        // Totals of 100 and 200 in a size of 150 give 0.5, putting each child halfway between
        // minimum and preferred. Equal totals skip the division by zero.
        if (totalMin != totalPreferred) minToPreferred = Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = Mathf.LerpUnclamped(min, preferred, minToPreferred) + flexible * perFlexible;
            if (control) LayoutUtility.SetChildAlongAxis(child, axis, pos, childSize);
            else LayoutUtility.SetChildAlongAxis(child, axis, pos + (childSize - child.Rect.Size[axis]) * alignment);
            // Advances by the slot, not the child's own size, so children that are only moved
            // still spread out.
            pos += childSize + Spacing;
        }
    }
}
