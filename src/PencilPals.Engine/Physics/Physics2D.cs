using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Physics;

/// <summary>Point and ray queries against the enabled 2D colliders of active objects, filtered by layer.</summary>
public static class Physics2D
{
    private static readonly List<Collider2D> Colliders = new();

    internal static void Register(Collider2D c)
    {
        if (!Colliders.Contains(c)) Colliders.Add(c);
    }

    internal static void Unregister(Collider2D c) => Colliders.Remove(c);

    internal static void Reset() => Colliders.Clear();

    private static bool Selects(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && LayerMask.Contains(layerMask, c.GameObject.Layer);

    /// <summary>The first collider (in the order they were enabled) on the masked layers that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Selects(c, layerMask) && c.OverlapPoint(worldPoint)) return c;
        }
        return null;
    }

    /// <summary>The first collider on the named layer that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, string layerName) => OverlapPoint(worldPoint, MaskOf(layerName));

    /// <summary>Every collider on the masked layers that contains the point.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        var hits = new List<Collider2D>();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Selects(c, layerMask) && c.OverlapPoint(worldPoint)) hits.Add(c);
        }
        return hits;
    }

    public static List<Collider2D> OverlapPointAll(Vector2 worldPoint, string layerName) => OverlapPointAll(worldPoint, MaskOf(layerName));

    private static int MaskOf(string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="distance"/>. A ray that starts
    /// inside a collider hits it at distance 0, so a zero direction tests the origin point alone.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        var dir = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        RaycastHit2D best = default;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Selects(c, layerMask) || !c.Raycast(origin, dir, distance, out float d)) continue;
            if (best.Collider == null || d < best.Distance) best = new RaycastHit2D(c, origin + dir * d, d);
            if (d == 0) break;
        }
        return best;
    }
}
