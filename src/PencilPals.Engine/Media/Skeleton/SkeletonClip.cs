namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A named motion: timelines over a duration in seconds. Several names may share one motion.</summary>
public sealed record SkeletonClip(string Name, float Duration, IReadOnlyList<Timeline> Timelines)
{
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < Timelines.Count; i++) Timelines[i].Apply(skeleton, time);
    }
}
