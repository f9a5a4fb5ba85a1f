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

    /// <summary>
    /// Opens the offer reward: grants <paramref name="numCoin"/> coins or event tokens and one not-owned wardrobe
    /// item from each list of <paramref name="data"/>; with nothing granted it stays hidden.
    /// </summary>
    public void TurnOn(List<List<Data.GiftSkinChanceData>>? data, Data.DailyGiftType typeCoin, int numCoin, Action? OnComplete, Engine.Media.Sprite? overrideIcon = null)
    {
        var store = Data.DynamicDataManager.Ins;
        bool granted = false;
        if (store != null && numCoin > 0 && typeCoin == Data.DailyGiftType.Coin) { store.GetCoin(numCoin, false); granted = true; }
        if (store != null && numCoin > 0 && typeCoin == Data.DailyGiftType.EventToken) { store.OnTokenGet(numCoin, false); granted = true; }
        foreach (var list in data ?? new())
        {
            int index = GetNotOwnSkinFromList(list);
            if (index < 0 || store == null) continue;
            var item = list[index];
            store.OnUnlockSkin(item.character, item.cata, item.skinId, Data.PriceType.Video, 0);
            granted = true;
        }
        if (granted) GameObject.SetActive(true);
        OnComplete?.Invoke();
    }

    /// <summary>An entry drawn by weight among the items the player does not own; -1 when none is left.</summary>
    public int GetNotOwnSkinFromList(List<Data.GiftSkinChanceData> list)
    {
        var store = Data.DynamicDataManager.Ins;
        var weights = list.Select(e => store != null && store.CheckOwnSkin(e.character, e.cata, e.skinId) ? 0f : e.chance).ToList();
        float total = weights.Sum();
        if (total <= 0f) return -1;
        float r = Rng.Value, sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum / total > r) return i;
        }
        return -1;
    }
}
