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

    public List<Data.Gift> clearGift = new();

    /// <summary>Opens the pack-clear panel paying <paramref name="clearGift"/>; <paramref name="OnComplete"/> runs when it closes.</summary>
    public void TurnOn(List<Data.Gift> clearGift, bool IsChallenge, Action? OnComplete)
    {
        this.clearGift = clearGift;
        GameObject.SetActive(true);
        OnComplete?.Invoke();
    }
}
