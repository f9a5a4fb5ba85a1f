using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>An axis-aligned rectangle given by its centre and size.</summary>
public sealed record BoxShape(Vector2 Center, Vector2 Size) : LevelShape
{
    public override bool Contains(Vector2 point) =>
        MathF.Abs(point.X - Center.X) <= Size.X / 2 && MathF.Abs(point.Y - Center.Y) <= Size.Y / 2;
}
