/*
 * Starts two endless yoyo tweens on the object's own transform at each enable, one for scale and
 * one for height, and kills both at disable through the id they share.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Screens.Home;

/// <summary>Breathes and bobs the tap-to-start text while it is showing.</summary>
public class HomeTapTextEffect : Behaviour
{
    public float minScale = 0.9f;
    public float maxScale = 1.1f;
    public float effectTime = 1f;
    public float startPos = 25f;
    public float endPos = 20f;

    protected override void OnEnable()
    {
        // Scale and position are set again at every enable, so a cycle cut short does not shift
        // the range.
        Transform.LocalScale = new Vector3(minScale);
        Transform.ScaleTo(maxScale, effectTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Transform);
        Transform.AnchoredPosition = new Vector2(0, startPos);
        Transform.MoveAnchoredYTo(endPos, effectTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Transform);
    }

    protected override void OnDisable() => Tween.Kill(Transform);
}
