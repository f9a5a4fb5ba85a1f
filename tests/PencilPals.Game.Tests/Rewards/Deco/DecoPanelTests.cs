/*
 * Covers the decoration panel: paying for items, the wipe between old and new pictures, and the
 * category tabs. Each category has two layers, newDecoImages for the chosen picture and
 * oldDecoImages for the one it replaces, and their fill amounts run in opposite directions during
 * a wipe. Open brings up the panel on a category, Own grants an item without payment, and the
 * tests step time to look at the wipe midway and after its end. Tabs and selections are ignored
 * while a wipe runs, so steps between selections matter.
 */
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Deco;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Deco;

public class DecoPanelTests
{
    // Every category as packaged: 1 costs 150 coins, 2 takes an advert, 4 needs the social login.
    private const int CoinItem = 1, VideoItem = 2, FacebookItem = 4;

    private static readonly DateTime Day = new(2024, 3, 10, 12, 0, 0);

    /// <summary>
    /// The panel is always entered through Curtain and then moved to the wanted tab. Asking for
    /// Curtain skips that move, since pressing the tab already shown changes nothing.
    /// </summary>
    private static DecoPanelController Open(RewardWorld w, DecoCataType cata = DecoCataType.Curtain)
    {
        w.F.DismissGreetings();
        w.F.Cm.OnDecoButtonClick((int)DecoCataType.Curtain);
        w.F.Settle();
        w.F.Step(0.1f);
        var panel = w.F.Cm.DecoPanel;
        if (cata != DecoCataType.Curtain) panel.OnCataButtonClick((int)cata);
        return panel;
    }

    /// <summary>
    /// Goes through a real screen tap at the button's centre and one frame to process it, unlike
    /// the tests that call OnItemSelect directly.
    /// </summary>
    private static void TapItem(RewardWorld w, DecoPanelController panel, int id)
    {
        w.F.Host.TapScreen(HeadlessHost.ScreenCenter(panel.listItem[id].GameObject));
        w.F.Host.Frames(1);
    }

    /// <summary>
    /// Grants ownership at price 0, so a later selection places the item without coins or an
    /// advert.
    /// </summary>
    private static void Own(RewardWorld w, DecoCataType cata, int id) => w.F.Data.OnUnlockDeco(cata, id, PriceType.Video, 0);

    [Fact]
    public void Coin_item_is_paid_and_wipes_in_over_the_old_picture_while_taps_wait()
    {
        using var w = new RewardWorld(Day);
        // Adding the difference sets the balance to exactly 200, whatever the game starts with.
        // The item costs 150, which leaves the 50 checked below.
        w.F.Data.GetCoin(200 - w.F.Data.numCoin, false);
        var panel = Open(w);
        var layer = panel.newDecoImages[(int)DecoCataType.Curtain];
        var old = panel.oldDecoImages[(int)DecoCataType.Curtain];
        Assert.Equal("art/deco/curtain/0", layer.Sprite!.Name);

        TapItem(w, panel, CoinItem);
        Assert.Equal(50, w.F.Data.numCoin);
        Assert.Equal(CoinItem, w.F.Data.GetCurUseDeco(DecoCataType.Curtain));
        Assert.Equal("art/deco/curtain/1", layer.Sprite!.Name);
        Assert.Equal("art/deco/curtain/0", old.Sprite!.Name);

        // Halfway through the 0.5 s wipe both layers should be near one half: the new picture is
        // filling while the old one empties.
        w.F.Step(0.25f);
        Assert.InRange(layer.FillAmount, 0.4f, 0.6f);
        Assert.InRange(old.FillAmount, 0.4f, 0.6f);
        // Both calls come in mid-wipe and must be dropped, leaving the category and the chosen
        // item as they were.
        panel.OnCataButtonClick((int)DecoCataType.Lamp);
        panel.OnItemSelect(0);
        Assert.Equal(DecoCataType.Curtain, panel.curCata);
        Assert.Equal(CoinItem, w.F.Data.GetCurUseDeco(DecoCataType.Curtain));

        // Brings the total to 0.55 s, just past the end of the wipe.
        w.F.Step(0.3f);
        Assert.Equal(1f, layer.FillAmount);
        Assert.Equal(0f, old.FillAmount);
        Assert.False(panel.IsAnimRuning);
        Assert.True(panel.listItem[CoinItem].IsOn.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_opens_the_not_enough_coins_popup_and_changes_nothing()
    {
        using var w = new RewardWorld(Day);
        // A balance of exactly 100 falls short of the price of 150.
        w.F.Data.GetCoin(100 - w.F.Data.numCoin, false);
        var panel = Open(w, DecoCataType.Table);

        TapItem(w, panel, CoinItem);
        w.Opened(w.F.Cm.NotEnoughCoinPopup);

        Assert.Equal(100, w.F.Data.numCoin);
        Assert.False(w.F.Data.CheckOwnDeco(DecoCataType.Table, CoinItem));
        Assert.Equal("art/deco/table/0", panel.newDecoImages[(int)DecoCataType.Table].Sprite!.Name);
    }

    [Fact]
    public void Advert_item_is_placed_after_the_advert_and_a_social_login_item_does_nothing()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w, DecoCataType.Couch);
        w.AdvertReady("spin_panel");

        // Selecting the social login item must neither open a popup nor close the panel.
        panel.OnItemSelect(FacebookItem);
        w.F.Step(0.5f);
        Assert.True(panel.IsShowing);
        Assert.Empty(w.F.Cm.popups);

        TapItem(w, panel, VideoItem);
        w.WatchAdvert(() => w.F.Data.CheckOwnDeco(DecoCataType.Couch, VideoItem));
        Assert.True(w.F.Data.CheckOwnDeco(DecoCataType.Couch, VideoItem));
        Assert.Equal(VideoItem, w.F.Data.GetCurUseDeco(DecoCataType.Couch));
    }

    [Theory]
    // Furniture takes its picture's size and a time in proportion to its height; wall and floor keep the
    // scene's size and 0.5 s whatever the preset says.
    [InlineData(DecoCataType.Couch, 1.0f)]
    [InlineData(DecoCataType.Wall, 0.5f)]
    [InlineData(DecoCataType.Floor, 0.5f)]
    public void Wipe_time_follows_the_picture_height_except_for_wall_and_floor(DecoCataType cata, float seconds)
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w, cata);
        // A height of 450 gives the couch a wipe of 1.0 s. The same value is set for wall and
        // floor to show that they keep 0.5 s regardless.
        panel.presetHeight[(int)cata] = 450f;
        Own(w, cata, 3);
        // Refreshes the item list after the grant, before the item is selected.
        panel.UpdateItem();

        panel.OnItemSelect(3);
        // The two steps bracket the end: 0.1 s before it the wipe must still run, and 0.05 s after
        // it the wipe must be over.
        w.F.Step(seconds - 0.1f);
        Assert.True(panel.IsAnimRuning);
        w.F.Step(0.15f);
        Assert.False(panel.IsAnimRuning);
        Assert.Equal(1f, panel.newDecoImages[(int)cata].FillAmount);
    }

    [Fact]
    public void An_item_without_a_picture_clears_the_layer_and_the_next_one_wipes_in_alone()
    {
        using var w = new RewardWorld(Day);
        var lamps = w.F.Data.decoData.decoCataDatas[(int)DecoCataType.Lamp].decoDatas;
        // Emptied before the panel opens, so item 5 has no picture when it is chosen.
        lamps[5].Show = "";
        var panel = Open(w, DecoCataType.Lamp);
        Own(w, DecoCataType.Lamp, 5);
        Own(w, DecoCataType.Lamp, 6);
        panel.UpdateItem();
        var layer = panel.newDecoImages[(int)DecoCataType.Lamp];
        var old = panel.oldDecoImages[(int)DecoCataType.Lamp];

        // With nothing to wipe in, the new layer is switched off at once and only the old picture
        // empties out.
        panel.OnItemSelect(5);
        Assert.False(layer.Enabled);
        Assert.True(old.Enabled);
        w.F.Step(0.25f);
        Assert.InRange(old.FillAmount, 0.4f, 0.6f);
        w.F.Step(0.3f);
        Assert.False(layer.Enabled);
        Assert.Null(layer.Sprite);
        Assert.Equal(0f, old.FillAmount);

        // The layer is bare now, so there is no old picture to remove: the old layer stays off and
        // the new one fills alone.
        panel.OnItemSelect(6);
        Assert.False(old.Enabled);
        Assert.True(layer.Enabled);
        w.F.Step(0.25f);
        Assert.InRange(layer.FillAmount, 0.4f, 0.6f);
        w.F.Step(0.3f);
        Assert.Equal(1f, layer.FillAmount);
        Assert.Equal("art/deco/lamp/6", layer.Sprite!.Name);
    }

    [Fact]
    public void Tab_of_the_shown_category_only_clicks()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w, DecoCataType.Carpet);
        // A copied snapshot of which buttons are visible, compared after the tab press to show
        // that the list was not rebuilt differently.
        var before = panel.listItem.Select(b => b.GameObject.ActiveSelf).ToList();
        int sounds = w.F.SoundsPlayed;

        panel.OnCataButtonClick((int)DecoCataType.Carpet);

        Assert.Equal(sounds + 1, w.F.SoundsPlayed);
        Assert.Equal(before, panel.listItem.Select(b => b.GameObject.ActiveSelf).ToList());
        Assert.False(panel.cataButtons[(int)DecoCataType.Carpet].Interactable);
        Assert.True(panel.cataButtons[(int)DecoCataType.Wall].Interactable);
    }

    [Fact]
    public void Every_item_of_every_category_can_be_placed_in_the_room()
    {
        using var w = new RewardWorld(Day);
        var panel = Open(w);
        foreach (var cata in w.F.Data.decoData.decoCataDatas)
        {
            panel.OnCataButtonClick((int)cata.cata);
            foreach (var item in cata.decoDatas)
            {
                Own(w, cata.cata, item.id);
                panel.UpdateItem();
                // The item already in use is shown without a selection, so only the others are
                // selected.
                if (item.id != w.F.Data.GetCurUseDeco(cata.cata)) panel.OnItemSelect(item.id);
                // Gives the wipe time to finish, because the next selection would be ignored while
                // it runs.
                w.F.Step(0.6f);
                var layer = panel.newDecoImages[(int)cata.cata];
                Assert.Equal(item.Show, layer.Sprite?.Name ?? "");
                Assert.True(layer.Enabled);
                Assert.NotNull(panel.listItem[item.id].itemIcon.Sprite);
            }
        }
    }
}
