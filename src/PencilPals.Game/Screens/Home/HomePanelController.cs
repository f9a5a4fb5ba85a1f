using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Home;

/// <summary>The home screen.</summary>
public class HomePanelController : BasePanelController
{
    /// <summary>The home buttons are showing (not hidden for the wardrobe or decoration panel).</summary>
    public bool IsHome = true;
    public List<RectTransform> mainHomeButtons = new();
    public HomeLayoutType type = HomeLayoutType.TapToStart;

    /// <summary>Shows or hides the home buttons; the animation is returned not yet started.</summary>
    public Tween TurnOnOffHomeButtons(bool OnOff, bool IsUseAnim)
    {
        IsHome = OnOff;
        var sequence = Sequence.Create();
        float duration = IsUseAnim ? 0.2f : 0f;
        foreach (var button in mainHomeButtons)
        {
            if (OnOff) button.GameObject.SetActive(true);
            var target = button;
            sequence.Join(target.ScaleTo(OnOff ? 1f : 0f, duration)
                .OnComplete(() => { if (!OnOff) target.GameObject.SetActive(false); }));
        }
        if (!IsUseAnim) sequence.Complete();
        return sequence;
    }

    public void SetSkin() { }

    public void SetHomeLayout(HomeLayoutType type) => this.type = type;

    public void ResetEffect() { }

    public void OnFBLogin() { }

    public void CheckUnlockChallenge() { }
}
