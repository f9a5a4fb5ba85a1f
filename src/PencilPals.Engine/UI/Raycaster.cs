/*
 * Walks the object trees depth first, from the last root to the first, so the search can stop at
 * its first hit. Visit tries an object's children, last to first, before the object's own
 * graphics. The blocking flag starts on at each root and is passed down by value, so a canvas
 * group changes it for its own subtree and not for siblings.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>
/// Finds the topmost raycast target at a world point: the reverse of the draw order, skipping subtrees whose
/// canvas groups do not block raycasts and children that a mask clips away at that point.
/// </summary>
internal static class Raycaster
{
    internal static GameObject? Topmost(Vector2 world)
    {
        var roots = DrawOrder.Roots();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Visit(roots[i], world, blocks: true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Visit(GameObject obj, Vector2 world, bool blocks)
    {
        if (!obj.ActiveInHierarchy) return null;
        var components = obj.Components;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas { Enabled: false }) return null;
            // A group that ignores its parents can turn blocking back on, which is why a false
            // flag does not end the descent here.
            if (c is CanvasGroup { Enabled: true } group) blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
            else if (c is RectMask { Enabled: true } mask && !masked)
            {
                mask.GetWorldBounds(out var min, out var max);
                masked = world.X < min.X || world.Y < min.Y || world.X > max.X || world.Y > max.Y;
            }
        }
        // A mask cuts off the children only; the masked object's own graphics are still tested
        // below.
        if (!masked)
        {
            var children = obj.Transform.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = Visit(children[i].GameObject, world, blocks);
                if (hit != null) return hit;
            }
        }
        if (!blocks) return null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.HitTest(world)) return obj;
        return null;
    }
}
