using System;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>The challenge clear and reward panel.</summary>
public class ChallengeClearPanelController : Behaviour
{
    public int curLevel;

    /// <summary>Opens the story-complete panel for the pack that ends at level <paramref name="curLevel"/>.</summary>
    public void TurnOn(int curLevel, Action? OnComplete)
    {
        this.curLevel = curLevel;
        GameObject.SetActive(true);
        OnComplete?.Invoke();
    }
}
