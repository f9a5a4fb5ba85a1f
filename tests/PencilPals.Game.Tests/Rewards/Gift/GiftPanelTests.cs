/*
 * Checks the gift panel's choice between coins and an outfit, and its two ways out, skip and
 * claim. The first test calls SkinChancePicker alone with fixed rolls; the others go through Open,
 * which gives the panel a small table of their own, and then call TurnOn to draw an offer from it.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Gift;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Gift;

public class GiftPanelTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    private static GiftSkinChanceData Top(int id, float chance) => new() { character = CharType.Boy, cata = CataType.Top, skinId = id, chance = chance };

    [Fact]
    public void Owned_items_and_weight_zero_items_are_never_drawn()
    {
        var list = new[] { Top(0, 5), Top(1, 0), Top(2, 1), Top(3, 3) };
        // Item 0 is owned and item 1 weighs 0, leaving weights 1 and 3 out of 4. Rolls 0.00 to
        // 0.24 fall in the first quarter and give item 2 (25 picks); 0.25 to 0.99 give item 3 (75
        // picks).
        var picks = Enumerable.Range(0, 100).Select(i => SkinChancePicker.Pick(list, s => s.skinId == 0, i / 100f, lastIsDefault: false)).ToList();
        Assert.DoesNotContain(0, picks);
        Assert.DoesNotContain(1, picks);
        Assert.Equal(25, picks.Count(p => p == 2));
        Assert.Equal(75, picks.Count(p => p == 3));
        Assert.Equal(SkinChancePicker.None, SkinChancePicker.Pick(list, _ => true, 0.5f, lastIsDefault: true));
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static (RewardWorld w, GiftPanelController panel) Open(GiftData table)
    {
        var w = new RewardWorld(Noon, () => RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, Noon.Date));
        w.CloseGreetings();
        var panel = w.F.Cm.giftAnim.Transform.Parent!.GameObject.GetComponent<GiftPanelController>()!;
        // This first TurnOn comes before the table is swapped in, so its offer does not come from
        // that table; tests call TurnOn again for one that does.
        panel.TurnOn(null);
        panel.giftData = table;
        return (w, panel);
    }

    [Fact]
    public void With_skin_chance_1_every_offer_is_an_item_not_owned()
    {
        var (w, panel) = Open(new GiftData { numCoin = 50, skinChance = 1f, skin = { Top(0, 4), Top(5, 0), Top(7, 2) } });
        // The world arrives inside a tuple, so this discard-like variable exists only to have it
        // disposed when the test ends.
        using var _ = w;
        for (int i = 0; i < 20; i++)
        {
            panel.TurnOn(null);
            Assert.False(panel.IsCoinGift);
            // Item 0 is already owned and item 5 has weight 0, so 7 is the only candidate in all
            // 20 draws.
            Assert.Equal(7, panel.skin!.skinId);
            Assert.Equal("OUTFIT GIFT", panel.TitleText.Text);
            Assert.True(panel.giftIcon.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void With_every_candidate_owned_the_offer_falls_back_to_coins()
    {
        // The sole candidate is the owned item 0, so even a skin chance of 1 must end in coins.
        var (w, panel) = Open(new GiftData { numCoin = 50, skinChance = 1f, skin = { Top(0, 1) } });
        using var _ = w;
        panel.TurnOn(null);
        Assert.True(panel.IsCoinGift);
        Assert.Equal("COIN GIFT", panel.TitleText.Text);
        Assert.True(panel.coinGift.ActiveSelf);
        Assert.False(panel.giftIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_pays_nothing_and_closes_as_a_claim_does()
    {
        var (w, panel) = Open(new GiftData { numCoin = 50, skinChance = 0f });
        using var _ = w;
        panel.TurnOn(null);
        Assert.False(w.F.Cm.IsBackable);
        int coins = w.F.Data.numCoin;
        panel.OnSkipButtonClick();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(w.F.Cm.IsBackable);
        Assert.Equal(coins, w.F.Data.numCoin);
    }

    [Fact]
    public void A_claim_after_a_watched_advert_pays_the_coin_offer()
    {
        var (w, panel) = Open(new GiftData { numCoin = 50, skinChance = 0f });
        using var _ = w;
        panel.TurnOn(null);
        int coins = w.F.Data.numCoin;
        w.AdvertReady("gift_panel");
        panel.OnClaimButtonClick();
        // The claim only starts the advert; the panel stays open until the reward arrives, and its
        // closing is the sign WatchAdvert waits for.
        Assert.True(panel.GameObject.ActiveSelf);
        w.WatchAdvert(() => !panel.GameObject.ActiveSelf);
        Assert.Equal(coins + 50, w.F.Data.numCoin);
        Assert.True(w.F.Cm.IsBackable);
    }
}
