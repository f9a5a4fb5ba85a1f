using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The rating popup: the stars open the store page, and the game stops asking.</summary>
public class RatePopupController : BasePopupController
{
    public const string IsRatedKey = "IsRated";

    public void OnStarsClick()
    {
        PlayerPrefs.SetInt(IsRatedKey, 1);
        GameAds.I.RateGame();
        OnCloseButtonClick();
    }
}
