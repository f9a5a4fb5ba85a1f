using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>
    /// Changes the coin balance by <paramref name="num"/> (negative to spend; callers check affordability).
    /// With <paramref name="playEffect"/> the coins fly from <paramref name="startPos"/> and the balance is
    /// announced when they arrive.
    /// </summary>
    private Action? _announceCoin;

    public void GetCoin(int num, bool playEffect, Vector3 startPos = default)
    {
        numCoin += num;
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, numCoin);
        if (playEffect && coinEffect != null)
            coinEffect.PlayEffect(_announceCoin ??= () => OnCoinNumChange?.Invoke(numCoin), startPos, false, EffectCoinNum);
        else
        {
            if (playEffect) Log.Warning("GetCoin: no coin effect is set; the balance is announced at once.");
            OnCoinNumChange?.Invoke(numCoin);
        }
    }

    /// <summary>Main-sequence level <paramref name="levelId"/> was won; finishing the last level wraps the resume point to 1.</summary>
    public void OnLevelComplete(int levelId) => AdvanceLevel(levelId, wrapAtEnd: true);

    /// <summary>Main-sequence level <paramref name="levelId"/> was skipped; skipping the last level keeps the resume point there.</summary>
    public void OnLevelSkip(int levelId) => AdvanceLevel(levelId, wrapAtEnd: false);

    /// <summary>Records the main-sequence level being played, to resume at.</summary>
    public void UpdatePrePlayLevel(int levelId)
    {
        prePlayLevel = levelId;
        PlayerPrefs.SetInt(ProgressKeys.PrePlayLevel, prePlayLevel);
    }

    private void AdvanceLevel(int levelId, bool wrapAtEnd)
    {
        int next = levelId + 1;
        prePlayLevel = next <= totalLevelNum ? next : wrapAtEnd ? 1 : totalLevelNum;
        PlayerPrefs.SetInt(ProgressKeys.PrePlayLevel, prePlayLevel);
        if (next <= curTopLevel) return;
        curTopLevel = next;
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, curTopLevel);
        OnTopLevelUpdated?.Invoke();
    }
}
