/*
 * Starts an endless pulse on enable and kills it on disable.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>Pulses the picture to 1.1 and back while it shows.</summary>
public class GiftIdleEffect : Behaviour
{
    public const float PulseScale = 1.1f;
    public const float PulseTime = 0.33f;

    public Tween? tween;

    protected override void OnEnable()
    {
        // A pulse cut off midway leaves a scale between 1 and 1.1, which would become the new low
        // point.
        Transform.LocalScale = System.Numerics.Vector3.One;
        tween = Transform.ScaleTo(PulseScale, PulseTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}
