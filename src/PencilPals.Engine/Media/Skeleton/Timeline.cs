namespace PencilPals.Engine.Media.Skeleton;

/// <summary>Keys of one property of one bone or slot over a clip's time.</summary>
public abstract class Timeline
{
    /// <summary>Poses the skeleton's property at <paramref name="time"/> seconds into the clip.</summary>
    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>The keyed value at a time: held before the first and after the last key, blended between.</summary>
    protected static Keyframe Sample(IReadOnlyList<Keyframe> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0];
        for (int i = 1; i < keys.Count; i++)
        {
            if (time >= keys[i].Time) continue;
            Keyframe a = keys[i - 1], b = keys[i];
            float t = (time - a.Time) / (b.Time - a.Time);
            t = a.Curve switch
            {
                KeyCurve.Stepped => 0f,
                KeyCurve.Smooth => t * t * (3f - 2f * t),
                _ => t,
            };
            return new Keyframe(time, a.A + (b.A - a.A) * t, a.B + (b.B - a.B) * t, a.C + (b.C - a.C) * t, a.D + (b.D - a.D) * t, a.Curve);
        }
        return keys[^1];
    }
}
