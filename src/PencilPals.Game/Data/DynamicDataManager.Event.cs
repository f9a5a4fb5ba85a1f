using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    private List<EventData> Tiers => eventGiftData.giftData;

    /// <summary>
    /// Adds event tokens and climbs every tier they reach. With <paramref name="IsShowEffect"/> the tokens fly
    /// from <paramref name="beginPos"/> first; then <paramref name="OnComplete"/> runs and, below the top tier,
    /// <see cref="OnTokenNumChange"/> says whether a tier was reached.
    /// </summary>
    public void OnTokenGet(int num, bool IsShowEffect, Vector3 beginPos = default, Action? OnComplete = null, bool IsShowIcon = false)
    {
        numToken += num;
        PlayerPrefs.SetInt(ProgressKeys.NumToken, numToken);
        bool IsNextLevel = false;
        while (CheckNextGiftLevel())
        {
            curEventLevel++;
            IsNextLevel = true;
        }
        if (curEventLevel > MaxEventLevel) curEventLevel = MaxEventLevel;

        void Finish()
        {
            OnComplete?.Invoke();
            if (!CheckIsTopTier()) OnTokenNumChange?.Invoke(IsNextLevel);
        }

        if (IsShowEffect && coinEffect != null) coinEffect.PlayTokenEffect(beginPos, Finish, IsShowIcon, EffectTokenNum);
        else
        {
            if (IsShowEffect) Log.Warning("OnTokenGet: no token effect is set; the tokens are announced at once.");
            Finish();
        }
    }

    /// <summary>True when the tokens reach the tier after the last one reached.</summary>
    public bool CheckNextGiftLevel() => curEventLevel < Tiers.Count && numToken >= Tiers[curEventLevel].numTokenNeed;

    public bool CheckIsTopTier() => curEventLevel >= Tiers.Count;

    /// <summary>Tokens gathered since the last tier reached.</summary>
    public int GetCurTokenDisplayNum() =>
        curEventLevel <= 0 ? numToken : numToken - Tiers[curEventLevel - 1].numTokenNeed;

    /// <summary>Tokens from the last tier reached to the next.</summary>
    public int GetCurTokenNeed()
    {
        var tiers = Tiers;
        if (tiers.Count == 0) return 0;
        if (curEventLevel <= 0) return tiers[0].numTokenNeed;
        if (curEventLevel >= MaxEventLevel && tiers.Count >= 3) return tiers[^1].numTokenNeed - tiers[^3].numTokenNeed;
        // Every tier of a short track reached: the span of its last tier.
        int next = Math.Min(curEventLevel, tiers.Count - 1);
        return next == 0 ? tiers[0].numTokenNeed : tiers[next].numTokenNeed - tiers[next - 1].numTokenNeed;
    }

    /// <summary>True when a reached tier has an uncollected free prize, or the pass is owned and a pass prize is uncollected.</summary>
    public bool CheckEventCollectable()
    {
        for (int t = 0; t < curEventLevel; t++)
        {
            if (!Collected(eventFreePrizeGet, t)) return true;
            if (IsBuyEventVip && !Collected(eventVipPrizeGet, t)) return true;
        }
        return false;
    }

    /// <summary>True when the track is finished, the pass owned and every prize collected.</summary>
    public bool CheckEventGetAll()
    {
        if (curEventLevel < MaxEventLevel || !IsBuyEventVip) return false;
        for (int t = 0; t < curEventLevel; t++)
            if (!Collected(eventFreePrizeGet, t) || !Collected(eventVipPrizeGet, t)) return false;
        return true;
    }

    private static bool Collected(List<int> list, int tier) => tier < list.Count && list[tier] == 1;

    public void OnEventFreePrizeGet(int id) => MarkPrize(eventFreePrizeGet, ProgressKeys.EventFreePrize, id);

    public void OnEventVipPrizeGet(int id) => MarkPrize(eventVipPrizeGet, ProgressKeys.EventVipPrize, id);

    private void MarkPrize(List<int> list, string key, int id)
    {
        if (id < 0 || id >= list.Count)
        {
            Log.Error($"{key}: there is no tier {id}.");
            return;
        }
        list[id] = 1;
        SaveStringData(list, key, Tiers.Count);
    }

    /// <summary>The event pass was claimed.</summary>
    public void OnEventVipBuy()
    {
        IsBuyEventVip = true;
        PlayerPrefs.SetInt(ProgressKeys.BuyEventVip, 1);
    }

    /// <summary>Forgets the stored event state once the season is over; values in memory stay until the next start.</summary>
    public void OnEventEnd()
    {
        if (!PlayerPrefs.HasKey(ProgressKeys.EventRewardGetTime)) return;
        PlayerPrefs.DeleteKey(ProgressKeys.EventRewardGetTime);
        PlayerPrefs.DeleteKey(ProgressKeys.EventRewardNum);
        PlayerPrefs.DeleteKey(ProgressKeys.NumToken);
        PlayerPrefs.DeleteKey(ProgressKeys.BuyEventVip);
        PlayerPrefs.DeleteKey(ProgressKeys.EventFreePrize);
        PlayerPrefs.DeleteKey(ProgressKeys.EventVipPrize);
    }
}
