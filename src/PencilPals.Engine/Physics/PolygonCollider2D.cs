using System.Numerics;

namespace PencilPals.Engine.Physics;

/// <summary>
/// One or more closed paths of local points. A point is inside when it is inside an odd number of paths, so a
/// path drawn inside another cuts a hole in it.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = new();

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add([]);
        }
    }

    /// <summary>The first path; setting it replaces every path with this one.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : [];
        set
        {
            _paths.Clear();
            _paths.Add((Vector2[])value.Clone());
        }
    }

    /// <summary>Sets path <paramref name="index"/>, adding empty paths before it when needed.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _paths.Count) PathCount = index + 1;
        _paths[index] = points.ToArray();
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = Transform.InverseTransformPoint(worldPoint) - Offset;
        bool inside = false;
        foreach (var path in _paths)
            if (path.Length >= 3 && (InPath(path, p) || OnEdge(path, p))) inside = !inside;
        return inside;
    }

    // Crossing-number test.
    private static bool InPath(Vector2[] path, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool OnEdge(Vector2[] path, Vector2 p)
    {
        const float tolerance = 1e-5f;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[j];
            var e = path[i] - a;
            float len2 = e.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(a + e * t, p) <= tolerance * tolerance) return true;
        }
        return false;
    }

    internal override void GetWorldOutline(List<Vector2[]> loops)
    {
        foreach (var path in _paths)
        {
            if (path.Length < 2) continue;
            var loop = new Vector2[path.Length];
            for (int i = 0; i < path.Length; i++) loop[i] = Transform.TransformPoint(path[i] + Offset);
            loops.Add(loop);
        }
    }
}
