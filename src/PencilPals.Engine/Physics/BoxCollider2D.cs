/*
 * Does its point test in local space, where the box is axis-aligned, and its outline in world
 * space by transforming the four corners.
 */
using System.Numerics;

namespace PencilPals.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the pivot plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Offset;
        // Abs makes a negative Size cover the same area; Size (2, -1) gives half extents (1, 0.5),
        // and points on the edge count as inside.
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    internal override void GetWorldOutline(List<Vector2[]> loops)
    {
        var h = Size * 0.5f;
        var t = Transform;
        loops.Add([
            t.TransformPoint(Offset + new Vector2(-h.X, -h.Y)), t.TransformPoint(Offset + new Vector2(-h.X, h.Y)),
            t.TransformPoint(Offset + new Vector2(h.X, h.Y)), t.TransformPoint(Offset + new Vector2(h.X, -h.Y)),
        ]);
    }
}
