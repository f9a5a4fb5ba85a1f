using System.Numerics;

namespace PencilPals.Engine.Media.Skeleton;

/// <summary>
/// A sprite attachment: the sprite to draw and, if that picture does not exist, the one drawn instead;
/// placed on its slot's bone by centre, rotation (degrees) and size in skeleton units.
/// </summary>
public sealed record AttachmentData(string Name, string Sprite, string? FallbackSprite, Vector2 Position, float Rotation, Vector2 Size)
{
    /// <summary>The picture drawn: the sprite, else the fallback; null when neither exists. Checks the files on every call.</summary>
    public string? ShownSprite =>
        Sprites.Exists(Sprite) ? Sprite : FallbackSprite != null && Sprites.Exists(FallbackSprite) ? FallbackSprite : null;
}
