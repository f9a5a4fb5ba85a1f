using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>One shape of a level's answer area, in level units (world units, origin at the level's centre, y up).</summary>
public abstract record LevelShape
{
    public abstract bool Contains(Vector2 point);
}
