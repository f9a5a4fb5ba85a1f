using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.DailyGift;

/// <summary>The daily gift calendar.</summary>
public class DailyGiftPopupController : BasePopupController
{
}
