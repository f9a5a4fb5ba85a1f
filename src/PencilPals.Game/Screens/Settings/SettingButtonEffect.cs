/*
 * Each accepted click starts one sequence that turns the gear a full circle and scales the height
 * of the child buttons' parent. IsOut picks the direction, and IsAnimRuning turns further clicks
 * away until that sequence completes.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The folding settings button of the home screen: the gear turns and the sound, music and vibration buttons unfold.</summary>
public class SettingButtonEffect : Behaviour
{
    public const float FoldTime = 0.4f;

    public RectTransform Icon = null!;
    public GameObject childButtonParent = null!;
    /// <summary>
    /// Flips as soon as a click is accepted, so during the 0.4 seconds of movement it already names
    /// the state being moved to.
    /// </summary>
    public bool IsOut;
    public bool IsAnimRuning;

    public void OnButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        IsAnimRuning = true;
        var children = childButtonParent.Transform;
        if (IsOut)
        {
            // Both tweens start at 0 and run together. The children are switched off only on
            // completion, otherwise the folding would not be seen.
            Sequence.Create()
                .Insert(0f, Icon.RotateTo(Icon.LocalRotation - 360f, FoldTime, RotateMode.Beyond360).SetEase(Ease.Linear))
                .Insert(0f, ScaleHeight(children, 0f))
                .OnComplete(() =>
                {
                    IsAnimRuning = false;
                    childButtonParent.SetActive(false);
                });
        }
        else
        {
            // Switched on before the tween so the unfolding is visible. The three buttons are
            // refreshed each time because the settings popup has switches for the same states.
            childButtonParent.SetActive(true);
            var canvas = CanvasManager.Ins;
            canvas.soundButton.SetOnOff(SoundManager.Ins.IsSoundOn);
            canvas.musicButton.SetOnOff(SoundManager.Ins.IsMusicOn);
            canvas.vibroButton.SetOnOff(GameManager.Ins.IsVibro);
            Sequence.Create()
                .Insert(0f, Icon.RotateTo(Icon.LocalRotation + 360f, FoldTime, RotateMode.Beyond360).SetEase(Ease.Linear))
                .Insert(0f, ScaleHeight(children, 1f))
                .OnComplete(() => IsAnimRuning = false);
        }
        IsOut = !IsOut;
    }

    private static Tween ScaleHeight(RectTransform t, float end) =>
        Tween.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, FoldTime);
}
