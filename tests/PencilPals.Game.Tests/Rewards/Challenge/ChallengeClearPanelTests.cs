/*
 * Checks the panel that presents won gifts, through its three ways in: a list of gifts already
 * paid, an offer drawn from chance lists, and a single spin prize. The first starts with an
 * overview of the gifts and a pre-claim button, then shows them one per claim; the offer goes
 * straight to the claims. While the panel is open the back action is off, and closing it restores
 * that and runs the callback. Time is stepped by hand, because claims are only accepted after a
 * delay.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Challenge;

using Gift = PencilPals.Game.Data.Gift;

public class ChallengeClearPanelTests
{
    private const string Panel = "Canvas/ChallengeClearPanel";
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// Builds a world at noon with the daily gift already recorded for that day and the greetings
    /// closed, so no other panel covers the buttons. The caller disposes it.
    /// </summary>
    private static RewardWorld Player()
    {
        var w = new RewardWorld(Noon, () => RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, Noon.Date));
        w.CloseGreetings();
        return w;
    }

    private static Gift Coins(int num) => new(DailyGiftType.Coin, num);
    private static Gift Outfit(int id) => new(DailyGiftType.Skin, CharType.Girl, CataType.Top, id);

    [Fact]
    public void Four_gifts_make_two_rows_and_a_later_two_hide_the_surplus_cell_and_row()
    {
        using var w = Player();
        var panel = w.F.Cm.ChallengeClearPanel;
        int coins = w.F.Data.numCoin;
        bool done = false;
        panel.TurnOn(new List<Gift> { Coins(100), Outfit(3), Outfit(4), Outfit(5) }, true, () => done = true);
        // A row holds three cells, so four gifts fill one row and put one cell in a second.
        Assert.Equal((2, 4), (panel.giftRows.Count, panel.GiftItems.Count));
        Assert.Equal(new[] { 3, 1 }, panel.giftRows.Select(r => r.ChildCount));
        // A pack's gifts are paid when it is recorded cleared; the panel only shows them.
        Assert.Equal(coins, w.F.Data.numCoin);
        Assert.False(w.F.Data.CheckOwnSkin(CharType.Girl, CataType.Top, 5));
        // A coin cell shows its amount at scale 1, while an outfit cell hides the number and draws
        // its icon at 1.5.
        Assert.Equal(("x100", true, 1f), (panel.GiftItems[0].numText.Text, panel.GiftItems[0].numText.GameObject.ActiveSelf, panel.GiftItems[0].itemIcon.Transform.LocalScale.X));
        Assert.Equal((false, 1.5f), (panel.GiftItems[1].numText.GameObject.ActiveSelf, panel.GiftItems[1].itemIcon.Transform.LocalScale.X));
        Assert.False(w.F.Cm.IsBackable);

        // Pre-claim shows the coins as "x" and the amount at scale 1; the next claim shows the bare amount at 1.5.
        w.F.Tap(Panel + "/PreClaim/ClaimButton");
        Assert.Equal(("x100", 1f), (panel.claimNumText.Text, panel.claimImage.Transform.LocalScale.X));
        // Just over the three seconds during which a claim is ignored; the wait is needed again
        // before each later claim.
        w.F.Step(3.1f);
        w.F.Tap(Panel + "/Claim/GetGroup/ClaimButton");
        Assert.Equal(1, panel.curClaimIndex);
        Assert.False(panel.claimNumText.GameObject.ActiveSelf);
        // The first claim moved the index from 0 to 1; three more go through the remaining gifts,
        // and the last of them closes the panel.
        for (int i = 0; i < 3; i++)
        {
            w.F.Step(3.1f);
            w.F.Tap(Panel + "/Claim/GetGroup/ClaimButton");
        }
        Assert.True(done);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(w.F.Cm.IsBackable);

        panel.TurnOn(new List<Gift> { Coins(5), Outfit(6) }, true, null);
        // Cells and rows are kept and reused: the count stays at 4 and the surplus is only hidden,
        // so code that counts gifts must look at the active cells.
        Assert.Equal(4, panel.GiftItems.Count);
        Assert.Equal(new[] { true, true, false, false }, panel.GiftItems.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal(new[] { true, false }, panel.giftRows.Select(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_claim_within_three_seconds_of_the_gift_box_does_nothing()
    {
        using var w = Player();
        var panel = w.F.Cm.ChallengeClearPanel;
        panel.TurnOn(new List<Gift> { Coins(10), Coins(20) }, true, null);
        w.F.Tap(Panel + "/PreClaim/ClaimButton");
        w.F.Step(2.5f);
        w.F.Tap(Panel + "/Claim/GetGroup/ClaimButton");
        Assert.Equal(0, panel.curClaimIndex);
        // 2.5 and 0.6 seconds make 3.1, so the same tap now counts. The ignored tap did not
        // restart the wait.
        w.F.Step(0.6f);
        w.F.Tap(Panel + "/Claim/GetGroup/ClaimButton");
        Assert.Equal(1, panel.curClaimIndex);
        Assert.Equal(("20", 1.5f), (panel.claimNumText.Text, panel.claimImage.Transform.LocalScale.X));
    }

    [Fact]
    public void An_offer_of_coins_and_two_chance_lists_records_three_gifts_shown_one_per_claim_coins_first()
    {
        using var w = Player();
        var panel = w.F.Cm.ChallengeClearPanel;
        // Each list yields one gift. In the second list skin 0 is passed over despite its equal
        // chance, which leaves the girl's skin 4 as the certain result.
        var lists = new List<List<GiftSkinChanceData>>
        {
            new() { new GiftSkinChanceData { character = CharType.Boy, cata = CataType.Top, skinId = 3, chance = 1 } },
            new() { new GiftSkinChanceData { character = CharType.Boy, cata = CataType.Head, skinId = 0, chance = 1 },
                    new GiftSkinChanceData { character = CharType.Girl, cata = CataType.Head, skinId = 4, chance = 1 } },
        };
        int coins = w.F.Data.numCoin;
        panel.TurnOn(lists, DailyGiftType.Coin, 200, null);
        Assert.Equal(new[] { DailyGiftType.Coin, DailyGiftType.Skin, DailyGiftType.Skin }, panel.giftData.Select(g => g.type));
        Assert.Equal((CharType.Girl, 4), (panel.giftData[2].character, panel.giftData[2].skinId));
        // Unlike the list of gifts above, this way in pays at once: coins and outfits are owned
        // before the first claim is tapped.
        Assert.Equal(coins + 200, w.F.Data.numCoin);
        Assert.True(w.F.Data.CheckOwnSkin(CharType.Boy, CataType.Top, 3));
        Assert.Equal("x200", panel.claimNumText.Text);
        Assert.True(panel.claim.ActiveSelf);
    }

    [Fact]
    public void An_offer_with_nothing_left_to_give_shows_no_panel_and_completes_at_once()
    {
        using var w = Player();
        var panel = w.F.Cm.ChallengeClearPanel;
        bool done = false;
        // The only outfit on offer is one the player has, and the coin amount is 0, so no gift
        // remains. The callback then has to run inside TurnOn, or the caller would wait for a
        // panel that does not open.
        var owned = new List<List<GiftSkinChanceData>> { new() { new GiftSkinChanceData { character = CharType.Boy, cata = CataType.Top, skinId = 0, chance = 1 } } };
        panel.TurnOn(owned, DailyGiftType.Coin, 0, () => done = true);
        Assert.True(done);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(w.F.Cm.IsBackable);
    }

    [Fact]
    public void A_spin_backup_shows_x_and_the_backup_amount()
    {
        using var w = Player();
        var panel = w.F.Cm.ChallengeClearPanel;
        var prize = new PrizeData { mainPrizeType = SpinGiftType.Skin, num = 0, backupPrizeType = SpinGiftType.Coin, backupNum = 40, backupIcon = "art/icons/coin_pile" };
        // With false as the second argument the backup pair is shown: 40 coins, written with the
        // "x" but at the larger scale of 1.5.
        panel.TurnOn(prize, false, null);
        Assert.Equal(("x40", true, 1.5f), (panel.claimNumText.Text, panel.claimNumText.GameObject.ActiveSelf, panel.claimImage.Transform.LocalScale.X));
        Assert.Equal(Game.Rewards.Challenge.ChallengeClearPanelController.GiftBoxClip, panel.giftAnimator.CurrentClip);
    }
}
