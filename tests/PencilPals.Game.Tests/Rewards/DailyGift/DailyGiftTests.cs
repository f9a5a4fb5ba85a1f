/*
 * Drives the seven-day gift calendar through taps on its claim buttons, with the clock under the
 * test's control. Each test builds a RewardWorld at 23:59, optionally with earlier claims stored,
 * opens the popup and compares coins, ownership and the claim count before and after. A plain
 * claim pays at once, while a doubled claim pays only after the advert has been watched. Moving
 * w.Now then shows whether CheckDailyGift offers another day.
 */
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.DailyGift;
using PencilPals.Game.Tests.Analytics;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.DailyGift;

public class DailyGiftTests
{
    private const string Popup = "Canvas/DailyGiftPopup";
    private const string Claim = Popup + "/Body/DailyBox/ClaimButton/Claim";
    private const string ClaimX2 = Popup + "/Body/DailyBox/ClaimButton/ClaimX2";
    /// <summary>
    /// One minute before midnight, so a step of two minutes reaches a new calendar day.
    /// </summary>
    private static readonly DateTime LateEvening = new(2026, 3, 10, 23, 59, 0);

    /// <summary>
    /// Reads a box's state from its visible markers, with the past marker taking precedence over
    /// the current one. The tests compare the results as numbers: 0 is claimed, 1 claimable and 2
    /// waiting.
    /// </summary>
    private static int Status(DailyBoxController box) =>
        box.pastDay.ActiveSelf ? DailyBoxController.Claimed : box.curDay.ActiveSelf ? DailyBoxController.Claimable : DailyBoxController.Waiting;

    [Fact]
    public void On_a_first_run_the_calendar_opens_on_day_one_and_its_claim_pays_the_coins()
    {
        using var w = new RewardWorld(LateEvening);
        var popup = w.F.Cm.DailyGiftPopup;
        w.Opened(popup);
        Assert.Equal(new[] { 1, 2, 2, 2, 2, 2, 2 }, popup.listBox.Select(Status));
        // The label shows the doubled amount: day one pays 50 coins, so it reads 100.
        Assert.Equal("100", popup.dailyX2Num.Text);
        int coins = w.F.Data.numCoin;
        w.F.Tap(Claim);
        Assert.Equal(coins + 50, w.F.Data.numCoin);
        Assert.Equal(DailyBoxController.Claimed, Status(popup.listBox[0]));
        // The claim is paid at the tap, but the popup stays up for its stamp, so closing is
        // awaited separately with a limit of three seconds.
        w.F.Host.StepUntil(() => !w.F.Showing(Popup), 3f, "the calendar to close after the stamp");
        Assert.Equal(1, w.F.Cm.curNumDailyGift);
        Assert.False(w.F.Cm.CheckDailyGift());
    }

    [Fact]
    public void A_claim_at_23_59_leaves_the_next_gift_for_00_01_the_next_day()
    {
        using var w = new RewardWorld(LateEvening);
        w.Opened(w.F.Cm.DailyGiftPopup);
        w.F.Tap(Claim);
        w.F.Host.StepUntil(() => !w.F.Showing(Popup), 3f, "the calendar to close");

        // 23:59:59 is still 10 March, so no gift is due. The next clock value is 00:01 on 11
        // March, which is enough although hardly two minutes have passed: the calendar date
        // counts, not a 24-hour wait.
        w.Now = LateEvening.AddSeconds(59);
        Assert.False(w.F.Cm.CheckDailyGift());
        w.Now = LateEvening.AddMinutes(2);
        Assert.True(w.F.Cm.CheckDailyGift(), "two minutes later is a new calendar day");

        w.F.TapHome("DailyGiftButton");
        w.Opened(w.F.Cm.DailyGiftPopup);
        Assert.Equal(new[] { 0, 1, 2 }, w.F.Cm.DailyGiftPopup.listBox.Take(3).Select(Status));
        int coins = w.F.Data.numCoin;
        w.F.Tap(Claim);
        Assert.Equal(2, w.F.Cm.curNumDailyGift);
        Assert.Equal(coins + 80, w.F.Data.numCoin);
        Assert.True(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Head, 2), "day two's outfit is granted");
    }

    [Fact]
    public void After_the_seventh_claim_every_day_shows_claimed_and_no_claim_is_offered_again()
    {
        using var w = new RewardWorld(LateEvening, () =>
        {
            // Six claims with the last one dated yesterday make box index 6, the seventh day,
            // claimable now.
            Engine.Services.PlayerPrefs.SetInt(ProgressKeys.DailyGiftNum, 6);
            RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, LateEvening.Date.AddDays(-1));
        });
        var popup = w.F.Cm.DailyGiftPopup;
        w.Opened(popup);
        Assert.Equal(DailyBoxController.Claimable, Status(popup.listBox[6]));
        w.F.Tap(Claim);
        w.F.Host.StepUntil(() => !w.F.Showing(Popup), 3f, "the calendar to close");
        Assert.Equal(7, w.F.Cm.curNumDailyGift);

        // Three days on, the date alone would allow a claim. The count of 7 is what keeps
        // CheckDailyGift false, and the calendar can still be opened to look at.
        w.Now = LateEvening.AddDays(3);
        Assert.False(w.F.Cm.CheckDailyGift());
        w.F.TapHome("DailyGiftButton");
        w.Opened(popup);
        Assert.All(popup.listBox, box => Assert.Equal(DailyBoxController.Claimed, Status(box)));
        Assert.False(popup.ClaimButton.ActiveSelf);
    }

    [Fact]
    public void A_doubled_claim_pays_twice_the_coins_once_the_advert_was_watched()
    {
        using var w = new RewardWorld(LateEvening);
        var popup = w.F.Cm.DailyGiftPopup;
        w.Opened(popup);
        w.AdvertReady("DailyGift");
        int coins = w.F.Data.numCoin;
        w.F.Tap(ClaimX2);
        // The tap only starts the advert, so the balance must not move yet.
        Assert.Equal(coins, w.F.Data.numCoin);
        // The condition tells the helper when the reward has been handled: the claim count going
        // from 0 to 1. Only then are the 2 x 50 coins checked.
        w.WatchAdvert(() => w.F.Cm.curNumDailyGift == 1);
        Assert.Equal(coins + 100, w.F.Data.numCoin);
        Assert.Equal(1, w.F.Cm.curNumDailyGift);
        Assert.False(w.F.Game.NeedShowAds);
    }

    /// <summary>
    /// The claimed value is the number of days already taken, so the row with 3 opens day 4, whose
    /// 120 coins double to 240. The last column is 1 when the day's item is an outfit and 0 when it
    /// is a decoration.
    /// </summary>
    [Theory]
    [InlineData(1, "160", 160, 1)] // day 2: 80 coins and an outfit
    [InlineData(3, "240", 240, 0)] // day 4: 120 coins and a lamp
    [InlineData(6, "600", 600, 0)] // day 7: 300 coins and a carpet
    public void A_doubled_claim_of_an_item_day_pays_twice_its_coins_and_grants_the_item_once(int claimed, string label, int paid, int outfits)
    {
        using var w = new RewardWorld(LateEvening, () =>
        {
            Engine.Services.PlayerPrefs.SetInt(ProgressKeys.DailyGiftNum, claimed);
            RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, LateEvening.Date.AddDays(-1));
        });
        var events = new RecordingAnalytic();
        // The recorder is attached before the claim so that the unlock events raised by it are
        // captured.
        GameTracking.I.Analytics.Add(events);
        var popup = w.F.Cm.DailyGiftPopup;
        w.Opened(popup);
        Assert.Equal(label, popup.dailyX2Num.Text);
        Assert.True(w.F.Showing(ClaimX2));
        w.AdvertReady("DailyGift");
        // Copied with ToList so that the later comparison has the ownership from before the claim,
        // whatever happens to the live list.
        var owned = w.F.Data.GetCurOwnSkin(CharType.Boy, CataType.Head).ToList();
        int coins = w.F.Data.numCoin;
        w.F.Tap(ClaimX2);
        w.WatchAdvert(() => w.F.Cm.curNumDailyGift == claimed + 1);
        w.F.Host.StepUntil(() => !w.F.Showing(Popup), 3f, "the calendar to close after the stamp");
        // Ownership cannot show a second grant; the coins and the unlock events can.
        Assert.Equal(coins + paid, w.F.Data.numCoin);
        Assert.Equal(outfits, events.Named("UNLOCK_SKIN").Count);
        // Each row grants exactly one item, so the expected decoration count is the complement of
        // the outfit count: 1 - 0 = 1 for the lamp and the carpet.
        Assert.Equal(1 - outfits, events.Named("UNLOCK_DECO").Count);
        if (outfits == 1)
        {
            var now = w.F.Data.GetCurOwnSkin(CharType.Boy, CataType.Head);
            Assert.Equal(1, now[2]);
            // Index 2 is the granted outfit. Leaving it out of both lists proves that no other
            // head item changed.
            Assert.Equal(owned.Where((_, i) => i != 2), now.Where((_, i) => i != 2));
        }
        Assert.Equal(claimed + 1, w.F.Cm.curNumDailyGift);
    }

    [Fact]
    public void A_day_without_coins_offers_no_advert_claim()
    {
        using var w = new RewardWorld(LateEvening);
        var popup = w.F.Cm.DailyGiftPopup;
        w.Opened(popup);
        Assert.True(w.F.Showing(ClaimX2));
        w.CloseGreetings();
        // A table whose day 1 pays only an outfit, as a faulty content file would.
        var outfitOnly = new DailyData { giftData = { new Game.Data.Gift(DailyGiftType.Skin, CharType.Boy, CataType.Head, 2) } };
        // The table is swapped while the calendar is closed, and reopening it from the home button
        // makes the popup rebuild its buttons from the new data.
        popup.giftData = new DailyGiftData { data = { outfitOnly } };
        w.F.TapHome("DailyGiftButton");
        w.Opened(popup);
        Assert.True(w.F.Showing(Claim));
        Assert.False(w.F.Showing(ClaimX2));
        w.F.Tap(Claim);
        Assert.True(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Head, 2));
    }

    [Fact]
    public void Without_an_advert_the_doubled_claim_opens_the_no_advert_popup_and_grants_nothing()
    {
        using var w = new RewardWorld(LateEvening, adverts: false);
        w.Opened(w.F.Cm.DailyGiftPopup);
        w.F.Step(0.5f);
        int coins = w.F.Data.numCoin;
        w.F.Tap(ClaimX2);
        w.F.Step(0.3f);
        Assert.True(w.F.Showing("Canvas/NoRewardAdsPopup"));
        Assert.Equal(coins, w.F.Data.numCoin);
        // The day must stay unclaimed, so that the player can still take the plain gift after the
        // popup.
        Assert.Equal(0, w.F.Cm.curNumDailyGift);
    }
}
