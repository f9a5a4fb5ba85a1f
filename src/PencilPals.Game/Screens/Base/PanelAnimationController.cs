using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Screens.Base;

/// <summary>Slides a full-screen panel in and out by animating its rectangle's offsets.</summary>
public class PanelAnimationController : Behaviour
{
    public const string PanelAnimationId = "PanelAnimation";
    public const float HorizontalDuration = 0.5f;
    public const float VerticalDuration = 0.15f;

    public RectTransform rect = null!;
    public AnimType animType = AnimType.Horizontal;
    public float startOn = 800f;

    private float Duration => animType == AnimType.Horizontal ? HorizontalDuration : VerticalDuration;

    /// <summary>The slide in, not yet started: it starts by itself next frame unless a sequence takes it.</summary>
    public Tween TurnOn(Action? OnStart, Action? OnComplete)
    {
        // The panel's art is rasterized on worker threads from now, side by side; what showing it sets up
        // (its rows, its pictures) is added once it is shown, before it first draws.
        ArtPreparation.Prepare(rect.GameObject);
        float offset = startOn;
        if (animType == AnimType.Vertical) OnComplete?.Invoke();
        return Tween.To(() => offset, v => { offset = v; Place(EnteringOffset(offset)); }, 0f, Duration)
            .SetEase(Ease.Linear)
            .SetId(PanelAnimationId)
            .OnStart(() =>
            {
                OnStart?.Invoke();
                Place(EnteringOffset(startOn));
                rect.GameObject.SetActive(true);
                ArtPreparation.Prepare(rect.GameObject);
            })
            .OnComplete(() => OnComplete?.Invoke());
    }

    /// <summary>The slide out, not yet started; every other running panel slide is stopped where it is.</summary>
    public Tween TurnOff(Action? OnStart, Action? OnComplete)
    {
        Tween.Kill(PanelAnimationId);
        float offset = 0f;
        return Tween.To(() => offset, v => { offset = v; Place(LeavingOffset(offset)); }, startOn, Duration)
            .SetEase(Ease.Linear)
            .SetId(PanelAnimationId)
            .OnStart(() => OnStart?.Invoke())
            .OnComplete(() =>
            {
                OnComplete?.Invoke();
                rect.GameObject.SetActive(false);
            });
    }

    // A horizontal panel enters from the right and leaves to the left; a vertical one rises from and drops below.
    private Vector2 EnteringOffset(float offset) =>
        animType == AnimType.Horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset);

    private Vector2 LeavingOffset(float offset) =>
        animType == AnimType.Horizontal ? new Vector2(-offset, 0) : new Vector2(0, -offset);

    private void Place(Vector2 offset)
    {
        rect.OffsetMin = offset;
        rect.OffsetMax = offset;
    }
}
