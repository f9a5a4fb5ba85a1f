using PencilPals.Engine.Core;
using PencilPals.Game.Rewards.Challenge;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>One row of a stage's level grid; a challenge pack button may take the place of two level buttons.</summary>
public class LevelRow : Behaviour
{
    public ChallengeButtonController ChallengeButton = null!;
    public List<LevelButtonController> LevelButton = new();
}
