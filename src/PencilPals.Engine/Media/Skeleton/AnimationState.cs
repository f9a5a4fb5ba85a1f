namespace PencilPals.Engine.Media.Skeleton;

/// <summary>
/// Plays clips on numbered tracks (higher tracks pose over lower ones). <see cref="Complete"/> fires every
/// time a clip reaches its end: once per loop while looping, once for a single play.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    private readonly List<TrackEntry?> _tracks = new();

    public SkeletonData Data { get; } = data;
    /// <summary>Speed of every track; 1 is normal.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised with the entry whose clip reached its end.</summary>
    public event Action<TrackEntry>? Complete;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Replaces the track's clip with the named one from its start; an unknown name throws.</summary>
    public TrackEntry SetAnimation(int trackIndex, string clipName, bool loop)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        var entry = new TrackEntry(trackIndex, Data.FindClip(clipName), loop);
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        _tracks[trackIndex] = entry;
        return entry;
    }

    public void ClearTracks() => _tracks.Clear();

    /// <summary>Advances every track by <paramref name="delta"/> seconds and raises the completions that time crossed.</summary>
    public void Update(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null) continue;
            float duration = entry.Clip.Duration;
            float before = entry.TrackTime;
            if (!entry.Loop && before >= duration) continue;
            entry.TrackTime = before + delta * TimeScale * entry.TimeScale;
            int ends = entry.Loop ? (int)(entry.TrackTime / duration) : entry.TrackTime >= duration ? 1 : 0;
            while (entry.CompletedLoops < ends && _tracks[i] == entry)
            {
                entry.CompletedLoops++;
                Complete?.Invoke(entry);
            }
        }
    }

    /// <summary>Poses the skeleton: bones from the setup pose, then each track's clip at its current time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
            _tracks[i]?.Clip.Apply(skeleton, _tracks[i]!.ClipTime);
        skeleton.UpdateWorldTransform();
    }
}
