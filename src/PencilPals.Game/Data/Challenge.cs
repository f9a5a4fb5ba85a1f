namespace PencilPals.Game.Data;

public sealed class Challenge
{
    public ChallengeInfo info = new();
    /// <summary>Paid when the pack is cleared.</summary>
    public List<Gift> clearGift = new();
    public List<ChallengeGiftInfo> giftInfos = new();
}
