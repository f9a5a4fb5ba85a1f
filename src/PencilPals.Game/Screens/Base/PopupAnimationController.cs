using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Screens.Base;

/// <summary>Scales a popup's body in (0 -> 1.1 -> 1) and out (1.1 -> 0).</summary>
public class PopupAnimationController : Behaviour
{
    public RectTransform target = null!;

    // The running open or close. A new one first finishes it, so a popup reopened while it closes is
    // hidden and called back before it opens again, never hidden after it opened.
    private Sequence? _motion;

    public void TurnOn(Action? OnComplete)
    {
        FinishMotion();
        target.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        // Rasterized side by side on worker threads rather than one after another as the popup first draws.
        ArtPreparation.Prepare(GameObject);
        _motion = Sequence.Create()
            .Append(target.ScaleTo(1.1f, 0.15f).SetEase(Ease.Linear))
            .Append(target.ScaleTo(1f, 0.05f).SetEase(Ease.Linear))
            .OnComplete(() => OnComplete?.Invoke());
    }

    public void TurnOff(Action? OnComplete)
    {
        FinishMotion();
        _motion = Sequence.Create()
            .Append(target.ScaleTo(1.1f, 0.05f).SetEase(Ease.Linear))
            .Append(target.ScaleTo(0f, 0.15f).SetEase(Ease.Linear))
            .OnComplete(() =>
            {
                GameObject.SetActive(false);
                if (OnComplete == null) Log.Info("OnCompleteNull");
                else OnComplete();
            });
    }

    private void FinishMotion()
    {
        var running = _motion;
        _motion = null;
        if (running is { IsActive: true }) running.Kill(complete: true);
    }
}
