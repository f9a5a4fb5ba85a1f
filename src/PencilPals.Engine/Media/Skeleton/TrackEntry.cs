namespace PencilPals.Engine.Media.Skeleton;

/// <summary>A clip playing on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip clip, bool loop)
    {
        TrackIndex = trackIndex;
        Clip = clip;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonClip Clip { get; }
    /// <summary>The name the clip was asked for by.</summary>
    public string Name => Clip.Name;
    public bool Loop { get; set; }
    /// <summary>Seconds since the clip started, over all loops.</summary>
    public float TrackTime { get; internal set; }
    /// <summary>How many times the clip has reached its end.</summary>
    public int CompletedLoops { get; internal set; }
    /// <summary>Playback speed of this entry; 1 is normal.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Position inside the clip: wraps while looping, holds the last frame once a single play is over.</summary>
    public float ClipTime => Loop ? TrackTime % Clip.Duration : MathF.Min(TrackTime, Clip.Duration);

    public bool IsComplete => !Loop && TrackTime >= Clip.Duration;

    public override string ToString() => Name;
}
