using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Says that no rewarded advert is available.</summary>
public class NoRewardAdsPopupController : BasePopupController
{
}
