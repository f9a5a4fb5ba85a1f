using PencilPals.Engine.Core;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>
/// "Quit?", asked when Escape is pressed on the bare home screen: on the desktop the device's back key is a
/// key that is easily pressed by mistake, so leaving the game takes a second answer.
/// </summary>
public class QuitPopupController : BasePopupController
{
    public void OnYesButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        Application.Quit();
    }

    public void OnNoButtonClick() => OnCloseButtonClick();
}
