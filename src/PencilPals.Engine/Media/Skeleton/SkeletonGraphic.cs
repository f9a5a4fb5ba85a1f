namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A skeleton drawn as part of an interface: one skeleton unit is one canvas unit of its parent.</summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    protected override float UnitScale => 1f;
}
