using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>The challenge packs popup.</summary>
public class ChallengePopupController : BasePopupController
{
}
