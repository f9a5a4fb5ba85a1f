/*
 * Checks which prize tables the spin popup uses and what a prize the player already owns pays.
 * WheelPlayer writes the saved progress while the world is being built, and Open then taps the
 * home button and waits for the popup. The store's tables hold prizes in any order, whereas the
 * popup holds them sorted by wheelPos, so comparisons sort the table first.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards;
using PencilPals.Game.Rewards.Spin;
using PencilPals.Game.Tests.Rewards.Event;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Spin;

/// <summary>The wheel during the seasonal event, with the event switch forced on (the shipped game keeps it off).</summary>
public class EventWheelTests
{
    private const string Popup = "Canvas/SpinPopup";

    /// <summary>
    /// Passed as the prefs callback, so the values are in place before the game under test reads
    /// them.
    /// </summary>
    private static void WheelPlayer()
    {
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 25);
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
        // One number per level, separated by dashes, with a trailing dash. Levels beyond the three
        // given read as 0, so the store's list starts 0, 1, 1, 0 and is as long as the level
        // count.
        PlayerPrefs.SetString(ProgressKeys.EventPlayLevel, "0-1-1-");
    }

    private static SpinPopupController Open(GameFixture f)
    {
        f.TapHome("SpinButton");
        var popup = f.Cm.spinPopup;
        f.Host.StepUntil(() => f.Cm.popups.Contains(popup), 5f, "the spin popup to open");
        return popup;
    }

    [Fact]
    public void During_the_event_the_store_reads_the_event_tables_and_both_wheels_show_the_event_prizes()
    {
        using var e = new EventWorld(prefs: WheelPlayer);
        var f = e.F;
        Assert.NotNull(f.Data.eventLuckySpinData);
        Assert.Equal(f.Data.totalLevelNum, f.Data.eventPlayLevel.Count);
        Assert.Equal(new[] { 0, 1, 1, 0 }, f.Data.eventPlayLevel.Take(4));

        var popup = Open(f);
        Assert.True(popup.IsEventData);
        // Loads a fresh copy of the table to compare against, so the check does not rest on the
        // store's own object. Entry 0 is the normal wheel and entry 1 the VIP wheel.
        var table = Resources.LoadJson<LuckySpinData>("EventSpinData")!;
        Assert.Equal(table.wheelData[0].prizeData.OrderBy(p => p.wheelPos).Select(p => p.Icon), popup.normalSpinData.prizeData.Select(p => p.Icon));
        Assert.Equal(table.wheelData[1].prizeData.OrderBy(p => p.wheelPos).Select(p => p.Icon), popup.vipSpinData.prizeData.Select(p => p.Icon));
        Assert.Equal(RewardIcons.Load(popup.normalSpinData.prizeData[0].Icon), popup.normalSpinIcons[0].Sprite);
    }

    [Fact]
    public void Outside_the_event_the_store_leaves_the_event_tables_unread_and_the_wheel_is_the_plain_one()
    {
        // The same day in the season, but through RewardWorld, which leaves the event switch off:
        // the switch decides, not the date. The stored play levels are ignored too.
        using var w = new RewardWorld(EventWorld.SeasonDay, WheelPlayer);
        w.F.DismissGreetings();
        Assert.Null(w.F.Data.eventLuckySpinData);
        Assert.Empty(w.F.Data.eventPlayLevel);
        var popup = Open(w.F);
        Assert.False(popup.IsEventData);
        Assert.Equal(w.F.Data.luckySpinData.wheelData[0].prizeData.OrderBy(p => p.wheelPos).Select(p => p.Icon),
            popup.normalSpinData.prizeData.Select(p => p.Icon));
    }

    [Fact]
    public void An_owned_item_on_the_event_wheel_pays_its_backup_coins()
    {
        using var e = new EventWorld(prefs: WheelPlayer);
        var f = e.F;
        var items = f.Data.eventLuckySpinData!.wheelData[0].prizeData
            .Where(p => p.mainPrizeType is SpinGiftType.Skin or SpinGiftType.Deco).ToList();
        // Without an item prize on the wheel, the rest would prove nothing.
        Assert.NotEmpty(items);
        // The player owns every item of the free wheel, and the draw can land only on those slots.
        foreach (var p in f.Data.eventLuckySpinData.wheelData[0].prizeData)
            p.chance = items.Contains(p) ? 1 : 0;
        foreach (var p in items)
            if (p.mainPrizeType == SpinGiftType.Skin) f.Data.OnUnlockSkin(p.character, p.cata, p.skinId, PriceType.Video, 0);
            else f.Data.OnUnlockDeco(p.decoCata, p.decoId, PriceType.Video, 0);

        var popup = Open(f);
        // Balances are taken after the popup has opened and before the spin, so the difference is
        // the prize alone.
        int coins = f.Data.numCoin, tokens = f.Data.numToken;
        f.Tap(Popup + "/Body/NormalWheelGroup/NormalSpinButton");
        var panel = f.Cm.ChallengeClearPanel;
        f.Host.StepUntil(() => panel.GameObject.ActiveSelf, 8f, "the reward panel");
        var prize = popup.normalSpinData.prizeData[popup.itemNumber];
        // Slots are matched by wheelPos, because the popup's sorted list and the store's list need
        // not share indexes.
        Assert.Contains(prize.wheelPos, items.Select(p => p.wheelPos));
        Assert.Equal(SpinGiftType.Coin, prize.backupPrizeType);
        Assert.True(prize.backupNum > 0);
        Assert.Equal(coins + prize.backupNum, f.Data.numCoin);
        // The token balance must not move: the owned item is replaced by coins only.
        Assert.Equal(tokens, f.Data.numToken);
        Assert.Equal("x" + prize.backupNum, panel.claimNumText.Text);
    }
}
