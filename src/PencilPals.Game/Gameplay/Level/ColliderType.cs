namespace PencilPals.Game.Gameplay.Level;

/// <summary>The kind of answer shape <see cref="MapTool"/> builds from its reference line.</summary>
public enum ColliderType
{
    Circle = 0,
    Polygon = 1,
}
