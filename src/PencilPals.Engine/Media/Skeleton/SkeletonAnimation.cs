namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A skeleton placed in the world: skeleton units are canvas units, 100 to a world unit (scaled by <see cref="Scale"/>).</summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    public const float DefaultScale = 0.01f;

    /// <summary>World units per skeleton unit.</summary>
    public float Scale { get; set; } = DefaultScale;

    protected override float UnitScale => Scale;
}
