using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>Announces the lucky spin once; its button closes it and opens the wheel.</summary>
public class SpinUnlockPopupController : BasePopupController
{
    public void OnSpinButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        var then = OnClose;
        OnClose = () => CanvasManager.Ins.spinPopup.TurnOn(null, then);
        TurnOff();
    }
}
