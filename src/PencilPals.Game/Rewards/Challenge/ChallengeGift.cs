using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards.Challenge;

using Gift = PencilPals.Game.Data.Gift;

/// <summary>
/// A finished pack's gift list is paid in the same step that records the pack cleared: the player may leave
/// during the pack's closing clips, before the clear panel that shows the gifts ever opens.
/// </summary>
public static class ChallengeGift
{
    /// <summary>Unlocks the wardrobe items and adds the coins (without the fly effect) of <paramref name="gifts"/>.</summary>
    public static void Grant(IEnumerable<Gift> gifts)
    {
        var data = DynamicDataManager.Ins!;
        foreach (var gift in gifts)
        {
            if (gift.type == DailyGiftType.Skin) data.OnUnlockSkin(gift.character, gift.cata, gift.skinId, PriceType.Video, 0);
            else if (gift.type == DailyGiftType.Coin) data.GetCoin(gift.num, false);
        }
    }
}
