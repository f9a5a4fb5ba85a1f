using System.Numerics;

namespace PencilPals.Engine.Physics;

/// <summary>What a 2D cast hit; <see cref="Collider"/> is null (and the hit converts to false) when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
