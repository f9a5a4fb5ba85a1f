/*
 * Checks the easing curves directly through Easing.Evaluate, then through running tweens advanced
 * by Host. The direct tests cover end points, continuity and known values; the last one shows
 * which curve a tween uses when none or a custom one is set.
 */
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class EaseTests : TweenFixture
{
    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // no jumps: neighbouring samples stay close
        float prev = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // Samples are 0.005 apart, so steep curves pass while a sudden step of 0.2 or more
            // fails.
            Assert.True(MathF.Abs(v - prev) < 0.2f, $"{ease} jumps at {i / 200f}");
            prev = v;
        }
    }

    /// <summary>
    /// The two bounce values add up to 1, as the in curve mirrors the out curve around the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Eases_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_eases_overshoot_while_staying_pinned_at_the_ends()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void Tweens_default_to_out_quad_and_take_a_custom_curve()
    {
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f);
        Tween.To(() => b, v => b = v, 1f, 1f).SetEase(static t => t * t * t);
        Host.Step(0.5f);
        // Halfway, out-quad gives 1 - 0.5 * 0.5 = 0.75, and the cubic function gives 0.125.
        Near(0.75f, a, 0.02f);
        Near(0.125f, b, 0.02f);
    }
}
