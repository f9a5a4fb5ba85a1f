using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Rewards.Deco;

/// <summary>The home decoration button's call for attention: a wiggle to one side, the other, and back.</summary>
public class DecoButtonEffect : BaseHomeEffect
{
    public float oneTime = 0.3f;
    public float rotateAngle = 15f;
    public float startDelayTime;
    public float timeBetween;

    /// <summary>Adds the effect with its default look to <paramref name="button"/>.</summary>
    public static DecoButtonEffect AddTo(GameObject button) => button.AddComponent<DecoButtonEffect>();

    public override Tween PlayEffectTween()
    {
        var t = Transform;
        return Sequence.Create()
            .Append(t.RotateTo(rotateAngle, oneTime * 0.5f).SetEase(Ease.Linear))
            .Append(t.RotateTo(-rotateAngle, oneTime).SetEase(Ease.Linear))
            .Append(t.RotateTo(rotateAngle, oneTime).SetEase(Ease.Linear))
            .Append(t.RotateTo(0f, oneTime * 0.5f).SetEase(Ease.Linear));
    }

    public override void ResetTransform() => Transform.LocalRotation = 0f;
}
