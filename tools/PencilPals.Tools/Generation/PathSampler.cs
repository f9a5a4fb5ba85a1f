/*
 * Samples a transformed SVG path at even distances along its length, then drops the points that a
 * straight line already covers. The result keeps the path's direction and both end points.
 * Unreadable, zero-length and multi-piece paths throw.
 */
using System.Numerics;
using SkiaSharp;

namespace PencilPals.Tools.Generation;

/// <summary>Turns an SVG path (the missing part) into the polyline a finger follows, in canvas units.</summary>
public static class PathSampler
{
    private const float Step = 3f;
    private const float Tolerance = 0.8f;

    public static List<Vector2> Sample(string pathData, SKMatrix transform)
    {
        using var path = SKPath.ParseSvgPathData(pathData) ?? throw new InvalidDataException($"Path \"{pathData}\" cannot be read.");
        // Transforming before measuring makes the step and the tolerance count in canvas units,
        // whatever the scene's scale.
        path.Transform(transform);
        using var measure = new SKPathMeasure(path, false);
        float length = measure.Length;
        if (length <= 0) throw new InvalidDataException($"Path \"{pathData}\" has no length.");
        if (measure.NextContour()) throw new InvalidDataException($"Path \"{pathData}\" has more than one piece; one stroke draws one piece.");
        // NextContour has moved the other measure past the first piece, so sampling needs a fresh
        // one.
        using var first = new SKPathMeasure(path, false);
        var points = new List<Vector2>();
        // Rounding up keeps the spacing at or below Step: a length of 10 gives 4 steps of 2.5 and
        // 5 points.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (int i = 0; i <= steps; i++)
        {
            first.GetPosition(length * i / steps, out var p);
            points.Add(new Vector2(p.X, p.Y));
        }
        return Simplify(points);
    }

    // Douglas-Peucker: straight runs become one segment, curves keep enough points to stay within the tolerance.
    private static List<Vector2> Simplify(List<Vector2> points)
    {
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            float worst = 0;
            int index = -1;
            for (int i = a + 1; i < b; i++)
            {
                float d = DistanceToSegment(points[i], points[a], points[b]);
                if (d > worst) { worst = d; index = i; }
            }
            // The farthest point is kept and splits the run in two; otherwise all points between a
            // and b are dropped.
            if (index >= 0 && worst > Tolerance)
            {
                keep[index] = true;
                stack.Push((a, index));
                stack.Push((index, b));
            }
        }
        return points.Where((_, i) => keep[i]).ToList();
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // On a closed path the first and last points can coincide; the distance to that point is
        // then used, avoiding a division by zero.
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
