using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Physics;

/// <summary>
/// A 2D shape on its object's layer, placed by the object's world transform (parents' rotation and scale
/// included). Enabled colliders on active objects answer the queries of <see cref="Physics2D"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Shift of the shape in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies inside (or on the edge of) the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The shape's outline in world units as closed loops, for casts and debugging.</summary>
    internal abstract void GetWorldOutline(List<Vector2[]> loops);

    /// <summary>Distance along a ray to where it first meets the shape; 0 when it starts inside.</summary>
    internal virtual bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        distance = 0;
        if (OverlapPoint(origin)) return true;
        if (direction == Vector2.Zero) return false;
        var outline = new List<Vector2[]>();
        GetWorldOutline(outline);
        float best = float.PositiveInfinity;
        foreach (var loop in outline)
            for (int i = 0; i < loop.Length; i++)
            {
                if (SegmentHit(origin, direction, loop[i], loop[(i + 1) % loop.Length], out float t) && t < best) best = t;
            }
        distance = best;
        return best <= maxDistance;
    }

    // Ray origin + t * direction (direction normalized) against segment a-b.
    private static bool SegmentHit(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var e = b - a;
        float denom = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(denom) < 1e-9f) return false;
        var ao = a - o;
        t = (ao.X * e.Y - ao.Y * e.X) / denom;
        float s = (ao.X * d.Y - ao.Y * d.X) / denom;
        return t >= 0 && s >= 0 && s <= 1;
    }

    protected internal override void OnEnable() => Physics2D.Register(this);
    protected internal override void OnDisable() => Physics2D.Unregister(this);
    protected internal override void OnDestroy() => Physics2D.Unregister(this);
}
