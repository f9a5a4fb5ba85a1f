namespace PencilPals.Engine.Media.Animation;

/// <summary>
/// Keys of one property of one object, found by its path below the animator ("" is the animator's own object).
/// Numeric keys hold <see cref="Stride"/> values each; sprite keys hold sprite names.
/// </summary>
public sealed class AnimatorTrack
{
    public AnimatorTrack(string path, AnimatedProperty property, float[] times, float[] values, string[]? sprites = null, bool step = false)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        SpriteNames = sprites;
        Step = step || property is AnimatedProperty.Active or AnimatedProperty.Sprite;
        int stride = Stride;
        if (times.Length == 0) throw new ArgumentException($"Track {path}.{property} has no keys.");
        if (property == AnimatedProperty.Sprite ? sprites?.Length != times.Length : values.Length != times.Length * stride)
            throw new ArgumentException($"Track {path}.{property} has {times.Length} times but a different number of values.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"Track {path}.{property} has keys out of time order.");
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public float[] Times { get; }
    public float[] Values { get; }
    public string[]? SpriteNames { get; }
    /// <summary>Values jump at each key instead of blending.</summary>
    public bool Step { get; }
    public int Stride => Property is AnimatedProperty.Position or AnimatedProperty.Scale ? 2 : Property == AnimatedProperty.Sprite ? 0 : 1;

    public float EndTime => Times[^1];

    private Sprite[]? _sprites;

    /// <summary>The sprite of key <paramref name="key"/>, looked up on first use.</summary>
    internal Sprite SpriteAt(int key)
    {
        _sprites ??= SpriteNames!.Select(Sprites.Get).ToArray();
        return _sprites[key];
    }

    /// <summary>The key in force at <paramref name="time"/> and the blend towards the next (0 when stepped or past the end).</summary>
    internal (int Key, float Blend) Locate(float time)
    {
        var t = Times;
        if (time <= t[0]) return (0, 0f);
        if (time >= t[^1]) return (t.Length - 1, 0f);
        int i = Array.BinarySearch(t, time);
        if (i >= 0) return (i, 0f);
        i = ~i - 1;
        return Step ? (i, 0f) : (i, (time - t[i]) / (t[i + 1] - t[i]));
    }

    /// <summary>Component <paramref name="component"/> of the value at <paramref name="time"/>.</summary>
    internal float Sample(float time, int component)
    {
        var (k, blend) = Locate(time);
        int s = Math.Max(1, Stride);
        float a = Values[k * s + component];
        return blend == 0 ? a : a + (Values[(k + 1) * s + component] - a) * blend;
    }
}
