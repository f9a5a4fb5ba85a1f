namespace PencilPals.Engine.Media.Animation;

/// <summary>A named clip: tracks of keyed properties, timed events, a length, a loop flag and a speed.</summary>
public sealed class AnimatorClip
{
    public AnimatorClip(string name, IReadOnlyList<AnimatorTrack> tracks, IReadOnlyList<AnimatorEvent>? events = null,
        float? length = null, bool loop = false, float speed = 1f)
    {
        Name = name;
        Tracks = tracks;
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
        float end = 0;
        foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
        foreach (var e in Events) end = MathF.Max(end, e.Time);
        Length = length ?? end;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorTrack> Tracks { get; }
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimatorEvent> Events { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }
}
