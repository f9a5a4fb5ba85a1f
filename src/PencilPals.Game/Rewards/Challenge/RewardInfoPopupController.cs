using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Shows a pack's rewards.</summary>
public class RewardInfoPopupController : BasePopupController
{
}
