using PencilPals.Engine.Core;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Settings;

/// <summary>A home settings button: plain (raises <see cref="OnClick"/>) or on/off (flips and raises <see cref="OnOffClick"/>).</summary>
public class ButtonController : Behaviour
{
    public bool IsHaveOnOff;
    public bool IsUseAnimation = true;
    public bool IsOn;
    /// <summary>Clip animator with the bool parameters "IsOn" and "IsDown"; read only with <see cref="IsUseAnimation"/>.</summary>
    public ClipAnimator animator = null!;
    public UIEvent OnClick = new();
    public UIEvent<bool> OnOffClick = new();
    public Image Icon = null!;
    /// <summary>Shown over <see cref="Icon"/> while the switch is off.</summary>
    public Image OffIcon = null!;

    public void SetOnOff(bool IsOn)
    {
        if (!IsHaveOnOff) return;
        this.IsOn = IsOn;
        ShowOnOff();
    }

    public void OnButtonDown()
    {
        if (IsUseAnimation) animator.SetBool("IsDown", true);
    }

    public void OnButtonUp()
    {
        if (IsUseAnimation) animator.SetBool("IsDown", false);
        if (!IsHaveOnOff)
        {
            OnClick.Invoke();
            return;
        }
        IsOn = !IsOn;
        ShowOnOff();
        OnOffClick.Invoke(IsOn);
    }

    private void ShowOnOff()
    {
        if (IsUseAnimation) animator.SetBool("IsOn", IsOn);
        else OffIcon.GameObject.SetActive(!IsOn);
    }
}
