using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Layout.Tests;

/// <summary>One drawn interface element: where it lands in window pixels (y up), cut to the masks above it.</summary>
public sealed record Shown(Component Component, int Order, Rect Screen, Rect Clip)
{
    public GameObject Object => Component.GameObject;
    /// <summary>The part of the rectangle its masks let through.</summary>
    public Rect Visible => Screen.Intersect(Clip);
}

/// <summary>
/// Walks what the frame draws, in the order it draws it: roots by canvas sorting order, each hierarchy
/// depth first, skipping inactive objects, disabled components, faded-out groups and collapsed scales.
/// </summary>
public static class ShownObjects
{
    /// <summary>Groups fainter than this count as not shown.</summary>
    private const float Invisible = 0.05f;

    /// <summary>No mask above: everything the rectangle covers counts as visible, on the window or off it.</summary>
    public static readonly Rect Unclipped = new(-1e6f, -1e6f, 2e6f, 2e6f);

    public static List<Shown> Collect()
    {
        var roots = SceneManager.ActiveScene.Roots.ToList();
        // The advert overlay lives on across scenes, outside the active scene's roots.
        if (GameObject.Find("AdCanvas") is { } ads && !roots.Contains(ads)) roots.Add(ads);
        var ordered = roots.Select((r, i) => (r, i)).OrderBy(p => p.r.GetComponent<Canvas>()?.SortingOrder ?? 0).ThenBy(p => p.i).Select(p => p.r);
        var shown = new List<Shown>();
        foreach (var root in ordered) Visit(root, 1f, Unclipped, shown);
        return shown;
    }

    private static void Visit(GameObject obj, float alpha, Rect clip, List<Shown> shown)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { Enabled: false }) return;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha < Invisible) return;
        var screen = ScreenRect(obj.Transform);
        if (screen.Width < 0.5f || screen.Height < 0.5f)
        {
            // A collapsed object (scaled to nothing while it slides in) hides its children too.
            var s = obj.Transform.LocalScale;
            if (MathF.Abs(s.X) < 1e-3f || MathF.Abs(s.Y) < 1e-3f) return;
        }
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || c is Behaviour { Enabled: false }) continue;
            if (c is Graphic g && g.Color.A * alpha < Invisible) continue;
            if (c is Graphic or Button) shown.Add(new Shown(c, shown.Count, screen, clip));
        }
        if (obj.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            mask.GetWorldBounds(out var min, out var max);
            clip = clip.Intersect(Bounds(Engine.Core.Camera.WorldToScreen(min), Engine.Core.Camera.WorldToScreen(max)));
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Visit(obj.Transform.GetChild(i).GameObject, alpha, clip, shown);
    }

    /// <summary>A local rectangle of <paramref name="t"/> in window pixels.</summary>
    public static Rect ToScreen(RectTransform t, Rect local) =>
        Bounds(Point(t, local.XMin, local.YMin), Point(t, local.XMax, local.YMax), Point(t, local.XMin, local.YMax), Point(t, local.XMax, local.YMin));

    private static Rect ScreenRect(RectTransform t) => ToScreen(t, t.Rect);

    private static Vector2 Point(RectTransform t, float x, float y) => Engine.Core.Camera.WorldToScreen(t.TransformPoint(new Vector2(x, y)));

    private static Rect Bounds(params Vector2[] points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }
}
