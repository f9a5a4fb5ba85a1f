/*
 * Works in world space: the point test, ray test and outline all use a centre and radius derived
 * from the transform at each read, so they agree on one round shape.
 */
using System.Numerics;

namespace PencilPals.Engine.Physics;

/// <summary>
/// A circle of <see cref="Radius"/> local units around the pivot plus <see cref="Collider2D.Offset"/>; under a
/// non-uniform scale it stays round, taking the larger of the two scale factors.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private const int OutlineSegments = 32;

    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        float r = WorldRadius;
        return Vector2.DistanceSquared(worldPoint, WorldCenter) <= r * r;
    }

    internal override void GetWorldOutline(List<Vector2[]> loops)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var loop = new Vector2[OutlineSegments];
        for (int i = 0; i < OutlineSegments; i++)
        {
            // Dividing by the segment count stops the last point one step short of the first, so
            // no vertex repeats.
            float a = MathF.Tau * i / OutlineSegments;
            loop[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        loops.Add(loop);
    }

    internal override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        distance = 0;
        // A ray starting inside hits at distance 0; past this line the origin is outside, so a
        // negative distance means the circle lies behind.
        if (OverlapPoint(origin)) return true;
        if (direction == Vector2.Zero) return false;
        var oc = origin - WorldCenter;
        float r = WorldRadius;
        float b = Vector2.Dot(oc, direction);
        // Quadratic with its leading term taken as 1, so direction must have unit length. Origin
        // (-3, 0), direction (1, 0), unit circle at zero: b = -3, disc = 1, distance = 2.
        float disc = b * b - (oc.LengthSquared() - r * r);
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0 && distance <= maxDistance;
    }
}
