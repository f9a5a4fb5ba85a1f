using System;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Announces a challenge pack during play.</summary>
public class ChallengeLevelPopupController : BasePopupController
{
    public int challengeId;
    /// <summary>Opened during play (the pack has just unlocked) rather than from the challenge screen.</summary>
    public bool IsInGame;

    public void TurnOn(int challengeId, bool IsInGame, Action? OnEndAnimation, Action? OnClose)
    {
        this.challengeId = challengeId;
        this.IsInGame = IsInGame;
        TurnOn(OnEndAnimation, OnClose);
    }
}
