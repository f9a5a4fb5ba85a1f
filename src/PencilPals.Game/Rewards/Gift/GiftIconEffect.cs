/*
 * Starts a fresh endless turn on each enable and kills it on disable, so turns do not pile up on
 * the picture.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>Turns the picture a full turn every 15 s while it shows.</summary>
public class GiftIconEffect : Behaviour
{
    public const float TurnTime = 15f;

    public Tween? effectTween;

    protected override void OnEnable()
    {
        // An earlier turn may have been cut off at any angle.
        Transform.LocalRotation = 0f;
        effectTween = Transform.RotateTo(-360f, TurnTime, RotateMode.Beyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        effectTween?.Kill();
        effectTween = null;
    }
}
