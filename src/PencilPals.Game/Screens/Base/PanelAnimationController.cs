using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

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

    // Switched off while the panel slides in out of sight with its art still being prepared: a canvas switched off is
    // not drawn, so those frames do not wait for its pictures.
    private Canvas? _hold;

    /// <summary>
    /// The slide in, not yet started: it starts by itself next frame unless a sequence takes it. While the panel is
    /// out of sight it is drawn only once its prepared art and text are ready, so the frames that show it only upload.
    /// </summary>
    public Tween TurnOn(Action? OnStart, Action? OnComplete)
    {
        // The panel's art is rasterized on worker threads from now, side by side; what showing it sets up
        // (its rows, its pictures) is added once it is shown, before it first draws.
        ArtPreparation.Prepare(rect.GameObject);
        float offset = startOn;
        if (animType == AnimType.Vertical) OnComplete?.Invoke();
        return Tween.To(() => offset, v => { offset = v; Place(EnteringOffset(offset)); HoldWhileUnready(offset); }, 0f, Duration)
            .SetEase(Ease.Linear)
            .SetId(PanelAnimationId)
            .OnStart(() =>
            {
                OnStart?.Invoke();
                Place(EnteringOffset(startOn));
                rect.GameObject.SetActive(true);
                ArtPreparation.Prepare(rect.GameObject);
                HoldWhileUnready(startOn);
            })
            .OnComplete(() =>
            {
                StopHolding();
                OnComplete?.Invoke();
            });
    }

    private void HoldWhileUnready(float offset)
    {
        bool hold = !ArtPreparation.IsDone && !InView(offset);
        if (hold) (_hold ??= rect.GameObject.GetComponent<Canvas>() ?? rect.GameObject.AddComponent<Canvas>()).Enabled = false;
        else StopHolding();
    }

    /// <summary>Draws the panel again if a slide in was holding it back (the panel is placed in view another way).</summary>
    internal void StopHolding()
    {
        if (_hold != null) _hold.Enabled = true;
    }

    // A full-screen panel moved by its own size or more along its axis is wholly out of the screen.
    private bool InView(float offset)
    {
        var size = rect.Rect.Size;
        return MathF.Abs(offset) < (animType == AnimType.Horizontal ? size.X : size.Y);
    }

    protected override void OnDisable() => StopHolding();

    /// <summary>The slide out, not yet started; every other running panel slide is stopped where it is.</summary>
    public Tween TurnOff(Action? OnStart, Action? OnComplete)
    {
        Tween.Kill(PanelAnimationId);
        float offset = 0f;
        return Tween.To(() => offset, v => { offset = v; Place(LeavingOffset(offset)); }, startOn, Duration)
            .SetEase(Ease.Linear)
            .SetId(PanelAnimationId)
            .OnStart(() =>
            {
                StopHolding();
                OnStart?.Invoke();
            })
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
