/*
 * Turns a tween's linear progress into eased progress. A table of delegates is built once when the
 * class initialises, and evaluation only indexes it by the enum's integer value and calls the
 * entry. Inputs are not clamped here, and the back and elastic curves return values outside 0..1
 * along the way. The power, bounce and elastic helpers supply the shared shapes, which the in-out
 * forms shrink to half size and join at t = 0.5.
 */
namespace PencilPals.Engine.Tweening;

/// <summary>The ease functions behind <see cref="Ease"/>, one table entry per value.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float HalfPi = MathF.PI / 2f;

    private static readonly Func<float, float>[] Table = Build();

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(Ease ease, float t) => Table[(int)ease](t);

    private static Func<float, float>[] Build()
    {
        // The count serves as the index range only while the enum's values run from 0 without
        // gaps. A member added without an entry below leaves a null delegate, which throws when
        // evaluated.
        var table = new Func<float, float>[Enum.GetValues<Ease>().Length];
        table[(int)Ease.Linear] = static t => t;
        table[(int)Ease.InQuad] = static t => t * t;
        table[(int)Ease.OutQuad] = static t => t * (2f - t);
        table[(int)Ease.InOutQuad] = static t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
        table[(int)Ease.InCubic] = static t => t * t * t;
        table[(int)Ease.OutCubic] = static t => 1f - Pow(1f - t, 3);
        // At t = 0.75 the second half gives 1 - 0.5³ / 2 = 0.9375; both halves give 0.5 at the
        // middle.
        table[(int)Ease.InOutCubic] = static t => t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f;
        table[(int)Ease.InQuart] = static t => Pow(t, 4);
        table[(int)Ease.OutQuart] = static t => 1f - Pow(1f - t, 4);
        table[(int)Ease.InOutQuart] = static t => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;
        table[(int)Ease.InQuint] = static t => Pow(t, 5);
        table[(int)Ease.OutQuint] = static t => 1f - Pow(1f - t, 5);
        table[(int)Ease.InOutQuint] = static t => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f;
        table[(int)Ease.InSine] = static t => t >= 1f ? 1f : 1f - MathF.Cos(t * HalfPi);
        table[(int)Ease.OutSine] = static t => MathF.Sin(t * HalfPi);
        table[(int)Ease.InOutSine] = static t => t >= 1f ? 1f : (1f - MathF.Cos(MathF.PI * t)) / 2f;
        // The exponential curves never reach their ends on their own, so the ends are pinned.
        table[(int)Ease.InExpo] = static t => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
        // Without the pin, t = 1 would give 1 - 2^-10, about 0.999.
        table[(int)Ease.OutExpo] = static t => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
        table[(int)Ease.InOutExpo] = static t => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
        // Negative until t passes about 0.63 (1.70158 / 2.70158), so the value first backs away
        // from its target.
        table[(int)Ease.InBack] = static t => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
        table[(int)Ease.OutBack] = static t => { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); };
        table[(int)Ease.InOutBack] = static t => t < 0.5f
            ? 2f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut)
            : 1f + 2f * (t - 1f) * (t - 1f) * ((BackInOut + 1f) * 2f * (t - 1f) + BackInOut);
        // An in curve is the out curve with time and value both reversed.
        table[(int)Ease.InBounce] = static t => 1f - OutBounce(1f - t);
        table[(int)Ease.OutBounce] = OutBounce;
        table[(int)Ease.InOutBounce] = static t => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
        // Elastic(0) is -1, so this meets 1 at the end, but near t = 0 a small residue remains,
        // hence the pin.
        table[(int)Ease.InElastic] = static t => t <= 0f ? 0f : t >= 1f ? 1f : -Elastic(1f - t);
        table[(int)Ease.OutElastic] = static t => t <= 0f ? 0f : t >= 1f ? 1f : 1f + Elastic(t);
        table[(int)Ease.InOutElastic] = static t => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? -Elastic(1f - 2f * t) / 2f : 1f + Elastic(2f * t - 1f) / 2f;
        return table;
    }

    /// <summary>
    /// Needs n of at least 1, since the product starts at v; n = 0 would also return v.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own low point. They meet at 1: at t = 2 /
    /// 2.75 the second gives 0.25 + 0.75, and at t = 1 the last gives 0.015625 + 0.984375.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // The decaying oscillation that out-elastic follows towards 1.
    private static float Elastic(float t) => MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod);
}
