using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The social login popup; there is no login service on this platform, so the button only clicks.</summary>
public class FacebookPopupController : BasePopupController
{
    public void OnLoginButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
    }
}
