using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>A closed polygon; the outline need not be convex.</summary>
public sealed record PolygonShape(IReadOnlyList<Vector2> Points) : LevelShape
{
    public override bool Contains(Vector2 point)
    {
        // Even-odd crossing test; points on an edge count as inside so a stroke along a border is not lost.
        bool inside = false;
        for (int i = 0, j = Points.Count - 1; i < Points.Count; j = i++)
        {
            Vector2 a = Points[i], b = Points[j];
            if (OnSegment(point, a, b)) return true;
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 == 0) return Vector2.DistanceSquared(p, a) < 1e-10f;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) < 1e-10f;
    }
}
