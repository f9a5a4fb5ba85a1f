/*
 * Builds a single tween sequence that scales the button up and down and then rotates it from side
 * to side, ending at normal scale and no rotation. PlayEffectTween first calls ResetTransform, so
 * each run starts from the same pose even if an earlier one stopped midway.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>The home challenge button's call for attention: a few pulses, then a shake.</summary>
public class ChallengeButtonEffect : BaseHomeEffect
{
    public float startDelay;
    public float scaleTime = 0.6f;
    public int scaleLoopTime = 2;
    public float maxScale = 1.15f;
    public float minScale = 0.95f;
    public float shakeTime = 0.6f;
    public int shakeLoopTime = 3;
    public float maxRotate = 12f;
    public float minRotate = -12f;
    public float waitTime;

    /// <summary>Adds the effect with its default look to <paramref name="button"/>.</summary>
    public static ChallengeButtonEffect AddTo(GameObject button) => button.AddComponent<ChallengeButtonEffect>();

    public override Tween PlayEffectTween()
    {
        ResetTransform();
        // The first and last steps are half swings, so the loops plus one share the time: 0.6 / 3
        // = 0.2 s gives 0.1 + 2 × 0.2 + 0.1 = 0.6 s.
        float s = scaleTime / (scaleLoopTime + 1);
        float r = shakeTime / (shakeLoopTime + 1);
        var t = Transform;
        var sequence = Sequence.Create()
            .Append(t.ScaleTo(maxScale, s / 2f).SetEase(Ease.Linear));
        // Yoyo turns back on every second loop, so two loops go to minScale and return to
        // maxScale. With zero loops the step is left out.
        if (scaleLoopTime > 0) sequence.Append(t.ScaleTo(minScale, s).SetEase(Ease.Linear).SetLoops(scaleLoopTime, LoopType.Yoyo));
        sequence.Append(t.ScaleTo(1f, s / 2f).SetEase(Ease.Linear))
            .Append(t.RotateTo(maxRotate, r / 2f).SetEase(Ease.Linear));
        // Three loops swing to minRotate, back to maxRotate and to minRotate again, from where the
        // last step returns to 0.
        if (shakeLoopTime > 0) sequence.Append(t.RotateTo(minRotate, r).SetEase(Ease.Linear).SetLoops(shakeLoopTime, LoopType.Yoyo));
        return sequence.Append(t.RotateTo(0f, s / 2f).SetEase(Ease.Linear));
    }

    public override void ResetTransform()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
    }
}
