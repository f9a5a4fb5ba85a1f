/*
 * Checks unlocking the event pass by watching adverts. OpenPass brings up the popup and shortens
 * its goal to three, and Watch sees one advert through to its reward. The progress under test
 * lives in the popup's unlockInfo and must survive closing and reopening.
 */
using PencilPals.Engine.Localization;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Event;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Event;

public class EventPassTests
{
    private static EventPassPopupController OpenPass(EventWorld e)
    {
        e.Panel.OnActiveClick();
        var popup = e.F.Cm.eventPassPopup;
        // The popup must have joined the stack before its settings are replaced, and a test that
        // reopens it goes through OpenPass again to get the short count back.
        e.W.Opened(popup);
        // Three adverts instead of the packaged count keeps the test short.
        popup.ExtInfo = new IapConfigExt { Key = EventPassPopupController.PassName, Count = 3 };
        popup.UpdateText();
        return popup;
    }

    /// <summary>
    /// Returns only when the count has gone up by exactly one, so calls can follow each other. The
    /// advert must be ready before the click.
    /// </summary>
    private static void Watch(EventWorld e, EventPassPopupController popup)
    {
        int before = popup.unlockInfo!.AdsCount;
        e.W.AdvertReady(EventPassPopupController.PassName);
        popup.ButtonWatchAds.Click();
        e.W.WatchAdvert(() => popup.unlockInfo.AdsCount == before + 1);
    }

    [Fact]
    public void Third_advert_activates_the_pass_and_opens_the_reached_pass_prizes()
    {
        using var e = new EventWorld();
        e.ReachTier(2);
        e.OpenFromHome();
        var popup = OpenPass(e);

        Watch(e, popup);
        Assert.Equal("1/3 ADS", popup.TextAmount.Text);
        popup.OnCloseButtonClick();
        e.F.Step(0.5f);
        popup = OpenPass(e);
        Assert.Equal("1/3 ADS", popup.TextAmount.Text);

        Watch(e, popup);
        Watch(e, popup);
        e.F.Step(0.5f);

        Assert.True(e.F.Data.IsBuyEventVip);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(3, popup.unlockInfo!.AdsCount);
        // With tier 2 reached, the pass opens index 1 but leaves index 2, the third tier, locked.
        Assert.False(e.Panel.eventTierItems[1].PrizeLocks[EventTierItem.VipSide].ActiveSelf);
        Assert.True(e.Panel.eventTierItems[2].PrizeLocks[EventTierItem.VipSide].ActiveSelf);
        Assert.Equal(Localization.Get("SHOP").ToUpperInvariant(), e.Panel.activeText.Text);
    }

    [Fact]
    public void Without_an_advert_the_count_stays()
    {
        // A fill rate of zero means no advert ever loads, so the click leads to the no-advert
        // popup.
        using var e = new EventWorld(adverts: false);
        e.OpenFromHome();
        var popup = OpenPass(e);

        popup.ButtonWatchAds.Click();
        e.W.Opened(e.F.Cm.NoRewardAdsPopup);

        Assert.Equal(0, popup.unlockInfo!.AdsCount);
        Assert.False(e.F.Data.IsBuyEventVip);
    }
}
