using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    public void OnChallengeUnlock(int challengeId) => SetChallenge(challengeUnlock, ProgressKeys.ChallengeUnlock, challengeId, 1);

    /// <summary>Unlocks every pack whose unlock level the player has already passed.</summary>
    public void CheckUpdateChallengeUnlock()
    {
        var packs = challengeData.Challenges;
        for (int i = 0; i < packs.Count && i < challengeUnlock.Count; i++)
            if (packs[i].info.unlockAfterLevel < curTopLevel) challengeUnlock[i] = 1;
        SaveStringData(challengeUnlock, ProgressKeys.ChallengeUnlock, totalNumChallenge);
    }

    /// <summary>Records <paramref name="levelId"/> (1-based) as the last level completed in the pack.</summary>
    public void OnChallengeLevelCompltete(int levelId, int challengeId) =>
        SetChallenge(challengeCurLevel, ProgressKeys.ChallengeCurLevel, challengeId, levelId);

    public void OnChallengeComplete(int challengeId) => SetChallenge(challengeClear, ProgressKeys.ChallengeClear, challengeId, 1);

    /// <summary>The last level completed in the pack, 0 when none.</summary>
    public int GetCurChallengeLevel(int challengeId) =>
        challengeId >= 0 && challengeId < challengeCurLevel.Count ? challengeCurLevel[challengeId] : 0;

    private void SetChallenge(List<int> list, string key, int challengeId, int value)
    {
        if (challengeId < 0 || challengeId >= list.Count)
        {
            Log.Error($"{key}: there is no challenge pack {challengeId}.");
            return;
        }
        list[challengeId] = value;
        SaveStringData(list, key, totalNumChallenge);
    }
}
