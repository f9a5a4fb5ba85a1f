using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Announces a challenge pack during play.</summary>
public class ChallengeLevelPopupController : BasePopupController
{
}
