using PencilPals.Engine.Core;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>The challenge clear and reward panel.</summary>
public class ChallengeClearPanelController : Behaviour
{
}
