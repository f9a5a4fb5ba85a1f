/*
 * Checks the wardrobe from tap to worn outfit: paying by coins or advert, the routes to shop and
 * popups, the grid's order and reuse, and the packaged art itself. Most tests build a RewardWorld,
 * bring the balance or item tables into a known state, and only then call Open, since the grid is
 * built from that data. Results are read in three places: the saved data, the panel's buttons and,
 * through Worn, the home characters' skeleton. Buttons in listItem are indexed by item id,
 * whatever their place on screen.
 */
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Skin;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Skin;

public class WardrobeTests
{
    // Boy top, as packaged: 1 costs 100 coins, 2 takes an advert, 4 is sold in the shop, 5 needs the social
    // login, 10 a challenge, 11 the event.
    private const int CoinItem = 1, VideoItem = 2, ShopItem = 4, EventItem = 11;

    private static readonly DateTime Day = new(2024, 3, 10, 12, 0, 0);

    private static SkinPanelController Open(RewardWorld w, CharType character = CharType.Boy, CataType cata = CataType.Top)
    {
        w.F.DismissGreetings();
        w.F.Cm.OnSkinButtonClick(character, cata);
        w.F.Settle();
        w.F.Step(0.1f);
        return w.F.Cm.SkinPanel;
    }

    /// <summary>
    /// Taps the button's centre on the screen, so unlike a direct OnItemSelect call the tap goes
    /// through input handling; the extra frame lets it be processed.
    /// </summary>
    private static void TapItem(RewardWorld w, SkinPanelController panel, int id)
    {
        w.F.Host.TapScreen(HeadlessHost.ScreenCenter(panel.listItem[id].GameObject));
        w.F.Host.Frames(1);
    }

    /// <summary>
    /// Gives null when the slot exists but holds no attachment. The slot name itself must exist in
    /// the skeleton.
    /// </summary>
    private static string? Worn(RewardWorld w, string slot) =>
        w.F.Cm.HomePanel.HomeAnim.Skeleton.FindSlot(slot)!.Attachment?.Name;

    [Fact]
    public void Coin_item_is_paid_owned_and_worn_on_the_home_characters_at_once()
    {
        using var w = new RewardWorld(Day);
        // GetCoin takes an amount to add, so the difference, negative if need be, sets the balance
        // to exactly 250. Item 1 costs 100, which leaves 150.
        w.F.Data.GetCoin(250 - w.F.Data.numCoin, false);
        var panel = Open(w);

        TapItem(w, panel, CoinItem);

        Assert.Equal(150, w.F.Data.numCoin);
        Assert.True(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, CoinItem));
        Assert.Equal(CoinItem, w.F.Data.GetCurUseSkin(CharType.Boy, CataType.Top));
        Assert.Equal("boy_top_1", Worn(w, "boy_top"));
        // The arms' sleeves are the new top's, not the default one's.
        Assert.Equal(("boy_arm_1", "boy_arm_1"), (Worn(w, "boy_arm_l"), Worn(w, "boy_arm_r")));
        Assert.True(panel.listItem[CoinItem].IsOn.ActiveSelf);
        Assert.False(panel.listItem[0].IsOn.ActiveSelf);
        // The worn item's button is switched off, so it cannot be tapped again.
        Assert.False(panel.listItem[CoinItem].button.Interactable);
    }

    [Fact]
    public void Too_few_coins_opens_the_not_enough_coins_popup_and_changes_nothing()
    {
        using var w = new RewardWorld(Day);
        // 50 coins are below item 1's price of 100, so the price shows in the short colour and the
        // badge stays off even before the tap.
        w.F.Data.GetCoin(50 - w.F.Data.numCoin, false);
        var panel = Open(w);
        var cell = panel.listItem[CoinItem];
        Assert.Equal(SkinItemButtonController.PriceShortColor, cell.CoinPrice.Color);
        Assert.False(cell.NotiIcon.ActiveSelf);

        TapItem(w, panel, CoinItem);
        w.Opened(w.F.Cm.NotEnoughCoinPopup);

        Assert.Equal(50, w.F.Data.numCoin);
        Assert.False(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, CoinItem));
        Assert.Equal("boy_top_0", Worn(w, "boy_top"));
    }

    [Fact]
    public void Coin_tags_follow_the_balance_after_another_unlock()
    {
        using var w = new RewardWorld(Day);
        w.F.Data.GetCoin(300 - w.F.Data.numCoin, false);
        var panel = Open(w);
        var dearer = panel.listItem[3];
        Assert.True(dearer.NotiIcon.ActiveSelf);

        TapItem(w, panel, CoinItem);

        Assert.Equal(200, w.F.Data.numCoin);
        // 300 less 100 leaves 200, just enough for item 3, so its badge must stay. Buying it then
        // brings the balance to exactly 0, which shows that a price equal to the balance can be
        // paid.
        Assert.True(dearer.NotiIcon.ActiveSelf);
        TapItem(w, panel, 3);
        Assert.Equal(0, w.F.Data.numCoin);
        // 300 left to pay for item 6 with nothing in hand: red and without its badge.
        Assert.Equal(SkinItemButtonController.PriceShortColor, panel.listItem[6].CoinPrice.Color);
        Assert.False(panel.listItem[6].NotiIcon.ActiveSelf);
    }

    [Fact]
    public void Advert_item_unlocks_only_after_the_whole_advert()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w);
        // The advert must be loaded before the tap, or the tap would lead to the no-advert popup
        // instead.
        w.AdvertReady(SkinPanelController.RewardLocation);

        TapItem(w, panel, VideoItem);
        w.WatchAdvert(() => w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, VideoItem));

        Assert.True(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, VideoItem));
        Assert.Equal("boy_top_2", Worn(w, "boy_top"));
    }

    [Fact]
    public void Without_an_advert_the_no_advert_popup_opens()
    {
        using var w = new RewardWorld(Day, adverts: false);
        var panel = Open(w);

        TapItem(w, panel, VideoItem);
        w.Opened(w.F.Cm.NoRewardAdsPopup);

        Assert.False(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, VideoItem));
    }

    [Fact]
    public void Shop_item_opens_the_shop_whatever_its_price()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w);
        // Selected by a direct call, not a tap; the panel must hand over to the shop without
        // granting the item.
        panel.OnItemSelect(ShopItem);
        w.F.Settle();
        w.F.Step(0.3f);

        Assert.True(w.F.Cm.ShopPanel.IsShowing);
        Assert.False(panel.IsShowing);
        Assert.False(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, ShopItem));
    }

    [Fact]
    public void Grid_shows_items_by_shop_position_while_buttons_stay_indexed_by_item()
    {
        using var w = new RewardWorld(Day);
        // Reverse the packaged order of the girl's hair items.
        var items = w.F.Data.skinData.skinCataDatas[3].skinDatas;
        // Subtracting the id from 100 turns the order round: item 0 gets position 100 and item 1
        // gets 99, so item 1 now comes first. This must happen before Open builds the grid.
        foreach (var item in items) item.shopPos = 100 - item.Id;
        var panel = Open(w, CharType.Girl, CataType.Head);

        // Walks the children in display order, skips hidden ones and turns each into its index in
        // listItem, which gives the item ids as the player sees them.
        var shown = Enumerable.Range(0, panel.scrollContent.ChildCount).Select(panel.scrollContent.GetChild)
            .Where(c => c.GameObject.ActiveSelf)
            .Select(c => panel.listItem.IndexOf(c.GameObject.GetComponent<SkinItemButtonController>()!)).ToList();
        // Event items are left out because the event is off and the player owns none of them.
        var expected = items.Where(i => i.priceType != PriceType.Event).OrderBy(i => i.shopPos).Select(i => i.Id).ToList();
        Assert.Equal(expected, shown);
        Assert.All(Enumerable.Range(0, items.Count), i => Assert.Equal(i, panel.listItem[i].id));
    }

    [Fact]
    public void Event_items_hide_outside_the_event_until_owned()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w);
        Assert.False(panel.listItem[EventItem].GameObject.ActiveSelf);

        // Grants the item directly at a price of 0. The grid does not learn of it until
        // UpdateItem, after which the button shows with no price tag.
        w.F.Data.OnUnlockSkin(CharType.Boy, CataType.Top, EventItem, PriceType.Video, 0);
        panel.UpdateItem();

        var cell = panel.listItem[EventItem];
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.All(cell.priceTag, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void Switching_slot_and_character_rebuilds_the_grid_and_keeps_surplus_buttons()
    {
        using var w = new RewardWorld(Day);
        var items = w.F.Data.skinData.skinCataDatas[1].skinDatas;
        // Cutting this slot to six items before opening makes it smaller than the boy's top slot,
        // which is shown first and creates more buttons than the head slot needs.
        items.RemoveRange(6, items.Count - 6);
        var panel = Open(w);
        int made = panel.listItem.Count;

        panel.OnCataButtonClick((int)CataType.Head);
        Assert.Equal(CataType.Head, panel.curCata);
        // Surplus buttons are hidden, not destroyed: the count stays the same while only six are
        // active.
        Assert.Equal(made, panel.listItem.Count);
        Assert.Equal(6, panel.listItem.Count(b => b.GameObject.ActiveSelf));

        panel.OnSkinTypeSelect(CharType.Girl, CataType.Head);
        Assert.Equal((CharType.Girl, CataType.Head), (panel.curChar, panel.curCata));
        Assert.True(panel.girlCataGroup.ActiveSelf);
        Assert.False(panel.boyCataGroup.ActiveSelf);
        Assert.False(panel.GirlCataButtons[(int)CataType.Head].Interactable);

        // Selecting the slot already shown must do nothing, and an unchanged sound count is the
        // evidence.
        int sounds = w.F.SoundsPlayed;
        panel.OnSkinTypeSelect(CharType.Girl, CataType.Head);
        Assert.Equal(sounds, w.F.SoundsPlayed);
    }

    [Fact]
    public void Every_item_of_every_slot_can_be_worn_on_the_characters()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w);
        foreach (var cata in w.F.Data.skinData.skinCataDatas)
        {
            panel.OnSkinTypeSelect(cata.character, cata.cata);
            foreach (var item in cata.skinDatas)
            {
                w.F.Data.OnUnlockSkin(cata.character, cata.cata, item.Id, PriceType.Video, 0);
                panel.UpdateItem();
                // Unlocking may leave the item already worn, or it may be the default one; only an
                // item not yet worn is selected.
                if (item.Id != w.F.Data.GetCurUseSkin(cata.character, cata.cata)) panel.OnItemSelect(item.Id);
                foreach (var equip in item.skinEquipDatas) Assert.Equal(equip.attachmentName, Worn(w, equip.slotName));
                Assert.NotNull(panel.listItem[item.Id].itemIcon.Sprite);
            }
        }
        // The wardrobe reports an attachment it cannot put on in the log, so the log is searched
        // as well as the slots.
        Assert.DoesNotContain(Engine.Core.Log.Lines, l => l.Text.Contains("cannot be worn"));
    }

    [Fact]
    public void Every_top_has_sleeves_of_its_own_colour_on_both_arms()
    {
        using var host = new HeadlessHost();
        var tops = Engine.Services.Resources.LoadJson<SkinDatabase>("SkinDatabase")!.skinCataDatas.Where(c => c.cata == CataType.Top);
        foreach (var cata in tops)
        {
            string who = cata.character == CharType.Boy ? "boy" : "girl";
            foreach (var item in cata.skinDatas)
            {
                // Single also enforces that an item has exactly one top entry; none or two would
                // throw.
                var top = item.skinEquipDatas.Single(e => e.slotName == who + "_top").attachmentName;
                var arms = item.skinEquipDatas.Where(e => e.slotName.StartsWith(who + "_arm_", StringComparison.Ordinal)).ToList();
                Assert.Equal(new[] { who + "_arm_l", who + "_arm_r" }, arms.Select(a => a.slotName).Order());
                // Takes what follows the last underscore, so boy_top_3 gives 3 and both arms must
                // then wear boy_arm_3.
                string n = top[(top.LastIndexOf('_') + 1)..];
                Assert.All(arms, a => Assert.Equal($"{who}_arm_{n}", a.attachmentName));
                // Compares the first fill in the top's drawing with the last fill in the arm's, so
                // the order of shapes in the art files matters: a shape added after the sleeve
                // would break the match.
                string topColour = FirstFill($"characters/{who}_top/{n}"), sleeve = LastFill($"characters/{who}_arm/{n}");
                Assert.True(topColour == sleeve, $"{who} top {n} is {topColour}, its sleeves {sleeve}");
            }
        }
    }

    private static string FirstFill(string art) => Fills(art).First();
    private static string LastFill(string art) => Fills(art).Last();

    /// <summary>
    /// Yields the hex fill colours in the order they stand in the drawing, upper-cased so that
    /// letter case cannot cause a mismatch. Fills without a hex value are passed over, and a
    /// drawing with none makes First or Last throw.
    /// </summary>
    private static IEnumerable<string> Fills(string art) =>
        System.Text.RegularExpressions.Regex.Matches(Engine.Services.Resources.LoadText(art, ".svg") ?? throw new InvalidOperationException($"no art {art}"), "fill=\"(#[0-9A-Fa-f]+)\"")
            .Select(m => m.Groups[1].Value.ToUpperInvariant());
}
