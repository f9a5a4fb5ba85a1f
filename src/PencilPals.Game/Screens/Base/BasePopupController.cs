using PencilPals.Engine.Core;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Screens.Base;

/// <summary>
/// Base of every popup. A popup joins the screen manager's stack when its opening has finished and
/// leaves it the moment it begins to close; closing while animating or hidden is ignored.
/// </summary>
public class BasePopupController : Behaviour
{
    public PopupAnimationController anim = null!;
    public Action? OnClose;
    public bool IsAnimRuning;

    public virtual void TurnOn(Action? OnEndAnimation, Action? OnClose)
    {
        this.OnClose = OnClose;
        IsAnimRuning = true;
        anim.TurnOn(() =>
        {
            OnEndAnimation?.Invoke();
            IsAnimRuning = false;
            // Opened again while already open: one place on the stack, so one close takes it off.
            // One hidden meanwhile (under a prize panel) joins the stack only when it shows again.
            if (GameObject.ActiveInHierarchy && !CanvasManager.Ins.popups.Contains(this)) CanvasManager.Ins.popups.Add(this);
        });
    }

    public virtual void OnCloseButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        TurnOff();
    }

    public virtual void TurnOff()
    {
        if (IsAnimRuning || !GameObject.ActiveInHierarchy) return;
        IsAnimRuning = true;
        CanvasManager.Ins.popups.Remove(this);
        var close = OnClose;
        anim.TurnOff(() =>
        {
            close?.Invoke();
            IsAnimRuning = false;
        });
    }
}
