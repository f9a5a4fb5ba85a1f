/*
 * Checks the event screen by calling its controller directly and reading its widgets and the saved
 * data. A test builds an EventWorld, sets tokens and tier with ReachTier, opens the screen, then
 * steps game time so that scrolls, notices and coin payouts can run. Tiers are counted from one
 * but rows and prize arrays from zero, so index 3 is tier 4. The event switch is static state that
 * EventWorld sets and resets on dispose, so each world must be disposed before a test without the
 * event begins.
 */
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Event;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Event;

public class EventPanelTests
{
    /// <summary>
    /// Level 2 stays at depth 0 with no animation, while level 10 scrolls to 1696; the last
    /// argument of the depth check is a tolerance of 1, not an exact match.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(10, 1696f)]
    public void Plain_opening_scrolls_to_the_current_tier_from_the_third(int level, float depth)
    {
        using var e = new EventWorld();
        e.ReachTier(level);
        e.OpenFromHome();

        Assert.Equal(level >= 3, e.Panel.IsAnimRuning);
        // While the scroll runs the image takes no raycasts, and it must take them again once the
        // 0.36 step has ended the animation.
        if (level >= 3) Assert.False(e.Panel.scrollRaycastImg.RaycastTarget);
        e.F.Step(0.36f);
        Assert.Equal(depth, e.Panel.content.AnchoredPosition.Y, 1f);
        Assert.False(e.Panel.IsAnimRuning);
        Assert.True(e.Panel.scrollRaycastImg.RaycastTarget);
    }

    [Fact]
    public void Reached_free_prize_is_paid_without_the_pass_while_its_pass_prize_stays_locked()
    {
        using var e = new EventWorld();
        e.ReachTier(1);
        e.OpenFromHome();
        var row = e.Panel.eventTierItems[0];
        Assert.False(row.PrizeLocks[EventTierItem.FreeSide].ActiveSelf);
        Assert.True(row.PrizeLocks[EventTierItem.VipSide].ActiveSelf);

        e.Panel.OnVipClick(0);
        Assert.True(e.Panel.activePassNoti.GameObject.ActiveSelf);
        // The notice hides by itself within this step; nothing closes it.
        e.F.Step(2.5f);
        Assert.False(e.Panel.activePassNoti.GameObject.ActiveSelf);

        // Balance and prize are read before the tap, so the later check measures only what this
        // prize adds.
        int coins = e.F.Data.numCoin;
        int prize = e.Tiers[0].freeGiftInfo[0].num;
        e.Panel.OnFreeClick(0);
        Assert.True(e.Panel.getGift.ActiveSelf);
        Assert.Equal(prize.ToString(), e.Panel.giftNumText.Text);
        e.Panel.OnOKButtonClick();
        Assert.False(e.Panel.getGift.ActiveSelf);
        // The coins arrive some time after the OK click, so the balance is polled instead of being
        // checked at once.
        e.F.Host.StepUntil(() => e.F.Data.numCoin == coins + prize, 5f, "the coins to land");
        Assert.Equal(1, e.F.Data.eventFreePrizeGet[0]);
        Assert.True(row.PrizeTicks[EventTierItem.FreeSide].ActiveSelf);

        // Collected once: a second tap pays nothing.
        e.Panel.OnFreeClick(0);
        Assert.False(e.Panel.getGift.ActiveSelf);
    }

    [Fact]
    public void Tier_out_of_reach_shows_the_token_notice()
    {
        using var e = new EventWorld();
        e.ReachTier(3);
        e.OpenFromHome();
        e.F.Step(0.2f);

        // Index 3 is the fourth tier, one past the three reached, so the tap must bring up the
        // notice and leave the prize uncollected and locked.
        e.Panel.OnFreeClick(3);

        Assert.True(e.Panel.getMoreTokenNoti.GameObject.ActiveSelf);
        Assert.False(e.Panel.getGift.ActiveSelf);
        Assert.Equal(0, e.F.Data.eventFreePrizeGet[3]);
        Assert.True(e.Panel.eventTierItems[3].PrizeLocks[EventTierItem.FreeSide].ActiveSelf);
    }

    [Fact]
    public void A_prize_of_two_gifts_is_revealed_one_per_tap()
    {
        using var e = new EventWorld();
        // The second gift is added to the store's own tier list before the screen opens. Index 1
        // is tier 2, which ReachTier(2) then makes collectable.
        e.Tiers[1].freeGiftInfo.Add(new EventGift { type = DailyGiftType.EventToken, num = 7, PrizeIcon = "art/icons/token" });
        e.ReachTier(2);
        e.OpenFromHome();
        int tokens = e.F.Data.numToken;

        e.Panel.OnFreeClick(1);
        // The first OK moves on to the second gift instead of closing the window; the second OK
        // closes it, and the 7 tokens are in the balance without any further step.
        e.Panel.OnOKButtonClick();
        Assert.True(e.Panel.getGift.ActiveSelf);
        Assert.Equal("art/icons/token", e.Panel.giftIcon.Sprite!.Name);
        Assert.Equal("7", e.Panel.giftNumText.Text);
        e.Panel.OnOKButtonClick();

        Assert.False(e.Panel.getGift.ActiveSelf);
        Assert.Equal(tokens + 7, e.F.Data.numToken);
    }

    [Fact]
    public void Wardrobe_and_decoration_prizes_show_on_the_characters_and_in_the_room()
    {
        using var e = new EventWorld();
        e.ReachTier(10);
        // The pass is bought before opening, so the pass prizes of tiers 5 and 10 (indexes 4 and
        // 9) can be collected.
        e.F.Data.OnEventVipBuy();
        e.OpenFromHome();
        e.F.Step(0.5f);

        e.Panel.OnVipClick(4);
        Assert.False(e.Panel.giftNumText.GameObject.ActiveSelf);
        e.Panel.OnOKButtonClick();
        e.Panel.OnVipClick(9);
        e.Panel.OnOKButtonClick();

        Assert.True(e.F.Data.CheckOwnSkin(CharType.Boy, CataType.Head, 11));
        Assert.Equal("boy_head_11", e.F.Cm.HomePanel.HomeAnim.Skeleton.FindSlot("boy_head")!.Attachment?.Name);
        Assert.Equal(7, e.F.Data.GetCurUseDeco(DecoCataType.Wall));
        Assert.Equal("art/deco/wall/7", e.F.Cm.DecoPanel.newDecoImages[(int)DecoCataType.Wall].Sprite!.Name);
    }

    [Fact]
    public void Progress_reads_toward_the_next_tier_and_full_at_the_top()
    {
        using var e = new EventWorld();
        e.ReachTier(4);
        // Progress counts tokens beyond the reached tier's need: tier 4's need plus 10 reads as 10
        // toward tier 5, not as the whole balance.
        e.F.Data.numToken += 10;
        e.OpenFromHome();
        Assert.Equal("10/" + e.F.Data.GetCurTokenNeed(), e.Panel.progressText.Text);
        Assert.Equal("5", e.Panel.nextTierText.Text);
        // The lock cover loses one row height for each tier reached, here four.
        Assert.Equal(EventPanelController.LockCoverFullHeight - 4 * EventPanelController.RowHeight, e.Panel.lockCover.SizeDelta.Y);

        e.ReachTier(DynamicDataManager.MaxEventLevel);
        // The screen is already open, so the new level is drawn by an explicit refresh. At the top
        // tier the bar reads need over need, and the current tier's label is hidden.
        e.Panel.UpdateRewardStage();
        int n = e.F.Data.GetCurTokenNeed();
        Assert.Equal($"{n}/{n}", e.Panel.progressText.Text);
        Assert.Equal(1f, e.Panel.progressBar.FillAmount);
        Assert.Equal("30", e.Panel.nextTierText.Text);
        Assert.False(e.Panel.curTierText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Noon plus 12h and 10:00 plus 14h both land on midnight, so the two rows count down to the
    /// same end; only the second has less than a day left and drops the day part.
    /// </summary>
    [Theory]
    [InlineData(2020, 12, 20, 12, "16d 12h")]
    [InlineData(2021, 1, 5, 10, "14h 0m")]
    public void Countdown_switches_to_hours_and_minutes_on_the_last_day(int year, int month, int day, int hour, string left)
    {
        using var e = new EventWorld(new DateTime(year, month, day, hour, 0, 0));
        e.OpenFromHome();
        e.F.Host.Frames(1);
        Assert.EndsWith(left, e.Panel.countDownText.Text);
    }

    [Fact]
    public void Event_item_of_the_wardrobe_opens_the_track_at_its_tier()
    {
        using var e = new EventWorld();
        e.F.Cm.OnSkinButtonClick(CharType.Boy, CataType.Top);
        e.F.Settle();
        e.F.Step(0.1f);
        var cell = e.F.Cm.SkinPanel.listItem[11];
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.True(cell.priceTag[(int)PriceType.Event].ActiveSelf);

        e.F.Cm.SkinPanel.OnItemSelect(11);
        e.F.Settle();
        Assert.True(e.Panel.IsShowing);
        // Finds the zero-based tier whose pass prize is this very item. The expected depth is
        // derived from it, so the test follows the table if the item moves to another tier.
        int tier = e.Tiers.FindIndex(t => t.vipGiftInfo.Any(g => g.type == DailyGiftType.Skin && g.character == CharType.Boy && g.cata == CataType.Top && g.skinId == 11));
        e.F.Step(1f);
        Assert.Equal(tier * EventPanelController.RowHeight + EventPanelController.ScrollRowOffset, e.Panel.content.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void Item_not_on_the_track_leaves_the_list_at_the_top()
    {
        using var e = new EventWorld();
        // The type is written in full because the simple name Gift would resolve to the sibling
        // test namespace PencilPals.Game.Tests.Rewards.Gift before the using directives are
        // considered.
        e.F.Cm.OnSkinEventButtonClick(new PencilPals.Game.Data.Gift(DailyGiftType.Skin, CharType.Girl, CataType.Top, 1));
        e.F.Settle();
        e.F.Step(1f);
        Assert.Equal(0f, e.Panel.content.AnchoredPosition.Y);
        Assert.False(e.Panel.IsAnimRuning);
    }

    [Fact]
    public void Seasonal_room_decorations_follow_the_event_switch()
    {
        // The world is disposed at the end of this statement, which turns the static event switch
        // off before the second game is built.
        using (var e = new EventWorld()) Assert.True(e.F.Showing("Canvas/HomePanel/Room/XmasFrost"));
        using var f = new GameFixture(GameFixture.SeenToday);
        Assert.False(f.Showing("Canvas/HomePanel/Room/XmasFrost"));
    }
}
