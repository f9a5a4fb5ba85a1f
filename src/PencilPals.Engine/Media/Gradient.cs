using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>Colour and opacity keys along 0..1, blended linearly; before the first key and after the last the end keys hold.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A gradient from one colour (and its alpha) to another.</summary>
    public static Gradient Between(Color start, Color end) =>
        new([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys; each list needs at least one key and is sorted by time.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        if (colorKeys.Length == 0 || alphaKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colorKeys = colorKeys.ToArray();
        _alphaKeys = alphaKeys.ToArray();
        Array.Sort(_colorKeys, (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float t)
    {
        var keys = _colorKeys;
        Color c = keys[^1].Color;
        if (t <= keys[0].Time) c = keys[0].Color;
        else
            for (int i = 1; i < keys.Length; i++)
                if (t <= keys[i].Time)
                {
                    c = Color.Lerp(keys[i - 1].Color, keys[i].Color, Mathf.InverseLerp(keys[i - 1].Time, keys[i].Time, t));
                    break;
                }
        var alphas = _alphaKeys;
        float a = alphas[^1].Alpha;
        if (t <= alphas[0].Time) a = alphas[0].Alpha;
        else
            for (int i = 1; i < alphas.Length; i++)
                if (t <= alphas[i].Time)
                {
                    a = Mathf.Lerp(alphas[i - 1].Alpha, alphas[i].Alpha, Mathf.InverseLerp(alphas[i - 1].Time, alphas[i].Time, t));
                    break;
                }
        return c.WithAlpha(a);
    }
}
