/*
 * Tests a point by squared distance, which needs no root; the rim counts as inside.
 */
using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

public sealed record CircleShape(Vector2 Center, float Radius) : LevelShape
{
    public override bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= Radius * Radius;
}
