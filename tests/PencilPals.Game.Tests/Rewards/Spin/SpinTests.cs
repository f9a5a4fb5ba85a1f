/*
 * Checks the prize wheel popup, from the weighted draw to the paid reward. The draw is tested on a
 * hand-built table with no game running; the other tests start a simulated player with Player,
 * open the popup from the home screen with Open, and then tap and step frames as a person would.
 * Two wheels take turns: the normal one gives the day's free spin, the VIP one needs an advert.
 * Which of them shows depends on the stored date of the last free spin against the world's clock,
 * so the tests set both.
 */
using System.Numerics;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Spin;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Spin;

public class SpinTests
{
    private const string Popup = "Canvas/SpinPopup";
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// The caller's prefs run last, so a test can add to or override the stored values set here.
    /// The daily gift is stored as already taken on the same day as Noon.
    /// </summary>
    private static RewardWorld Player(Action? prefs = null) => new(Noon, () =>
    {
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 25);
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
        RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, Noon.Date);
        prefs?.Invoke();
    });

    /// <summary>
    /// Greetings are closed first so that the home button can be tapped. Tests call this a second
    /// time after closing the popup, to see which wheel a fresh opening picks.
    /// </summary>
    private static SpinPopupController Open(RewardWorld w)
    {
        w.CloseGreetings();
        w.F.TapHome("SpinButton");
        var popup = w.F.Cm.spinPopup;
        w.Opened(popup);
        return popup;
    }

    [Fact]
    public void Weights_1_0_3_never_draw_the_middle_slot_and_draw_the_first_a_quarter_of_the_time()
    {
        var table = new LuckySpinData();
        var wheel = new WheelData();
        // Listed out of slot order: the working copy sorts by slot.
        wheel.prizeData.Add(new PrizeData { wheelPos = 2, chance = 3 });
        wheel.prizeData.Add(new PrizeData { wheelPos = 0, chance = 1 });
        wheel.prizeData.Add(new PrizeData { wheelPos = 1, chance = 0 });
        table.wheelData.Add(wheel);
        // The working copy holds running totals instead of single weights: 1, then 1 + 0 = 1, then
        // 1 + 3 = 4. A roll below 1 falls to slot 0 and the rest up to 4 to slot 2, while slot 1
        // adds no width and so cannot be hit.
        var copy = SpinPopupController.WorkingCopy(table, 0);
        Assert.Equal(new[] { 0, 1, 2 }, copy.prizeData.Select(p => p.wheelPos));
        Assert.Equal(new[] { 1f, 1f, 4f }, copy.prizeData.Select(p => p.chance));
        // The table's first entry still has its own weight of 3 and its unsorted place, so sorting
        // and summing must not touch the shared table.
        Assert.Equal(3f, table.wheelData[0].prizeData[0].chance);

        // The fixed seed gives the same rolls on each run. With 8000 draws about 2000 should hit
        // slot 0, and the accepted range of 0.23 to 0.27 means 1840 to 2160 hits.
        var random = new Random(7);
        var counts = new int[3];
        const int draws = 8000;
        for (int i = 0; i < draws; i++) counts[SpinPopupController.ChoosePrize(copy, (float)random.NextDouble() * 4f)]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0] / (float)draws, 0.23f, 0.27f);
    }

    /// <summary>
    /// A slot is 45 degrees, an eighth of the wheel. Slot 3 is reached after five full turns plus 3
    /// × 45 = 135 degrees one way, or plus the other 5 × 45 = 225 degrees clockwise, where angles
    /// fall. Both ends, 1935 and -2025, are the same resting position.
    /// </summary>
    [Theory]
    [InlineData(false, 5 * 360 + 135)]
    [InlineData(true, -(5 * 360 + 5 * 45))]
    public void Slot_3_turns_smoothly_for_five_seconds_and_stops_under_the_pointer(bool clockwise, float end)
    {
        using var w = Player();
        var popup = Open(w);
        // Spin is called directly rather than through the button, so the direction and the
        // transform to turn are set by hand first.
        popup.isClockwise = clockwise;
        popup.rotateTransfrom = popup.normalSpin;
        popup.Spin(3);
        var angles = new List<float>();
        // At 60 frames a second this stops two frames short of five seconds, so the wheel must
        // still be turning when the loop ends.
        for (int i = 0; i < 5 * 60 - 2; i++)
        {
            w.F.Host.Frames();
            angles.Add(popup.normalSpin.LocalRotation);
        }
        Assert.True(popup.IsSpinning, "still turning just before five seconds");
        // Size of the turn between neighbouring frames; the largest must stay below one slot, or
        // the motion would look like a jump.
        var steps = angles.Zip(angles.Skip(1), (a, b) => MathF.Abs(b - a)).ToList();
        Assert.True(angles.Zip(angles.Skip(1)).All(p => clockwise ? p.Second <= p.First : p.Second >= p.First), "the wheel never turns back");
        Assert.True(steps.Max() < 45f, "no frame jumps a whole slot");
        // Carries the spin past its end. The angle is compared exactly, so the wheel must land on
        // the target and not merely near it.
        w.F.Step(0.1f);
        Assert.Equal(end, popup.normalSpin.LocalRotation);
        Assert.False(popup.IsSpinning);

        // The chosen slot's icon is the highest on screen, under the pointer.
        var slots = popup.normalSpinIcons.Select(icon => icon.Transform.Position.Y).ToList();
        Assert.Equal(3, slots.IndexOf(slots.Max()));
    }

    [Fact]
    public void The_free_spin_pays_shows_the_prize_and_leaves_the_advert_wheel_for_the_rest_of_the_day()
    {
        using var w = Player();
        var popup = Open(w);
        Assert.True(w.F.Showing(Popup + "/Body/NormalWheelGroup"));
        Assert.False(w.F.Showing(Popup + "/Body/VipWheelGroup"));
        w.F.Tap(Popup + "/Body/NormalWheelGroup/NormalSpinButton");
        // The count, the date and the hidden button are checked straight after the tap, while the
        // wheel has yet to stop: the free spin is used up when it starts, not when the prize is
        // shown.
        Assert.Equal(2, PlayerPrefs.GetInt(ProgressKeys.TotalSpinCount, 0));
        Assert.Equal(Noon.Date, w.F.Data.lastFreeSpin);
        Assert.False(w.F.Cm.luckySpinNoti.GameObject.ActiveSelf);
        Assert.False(popup.normalSpinButton.ActiveSelf);

        var panel = w.F.Cm.ChallengeClearPanel;
        // Six seconds leave a margin over the five-second turn.
        w.F.Host.StepUntil(() => panel.GameObject.ActiveSelf, 6f, "the reward panel");
        Assert.False(w.F.Showing(Popup));
        Assert.False(w.F.Cm.IsBackable);
        // This first tap comes too early and must do nothing; the same tap three seconds later
        // closes the panel and brings the popup back.
        w.F.Tap("Canvas/ChallengeClearPanel/Claim/GetGroup/ClaimButton");
        Assert.True(panel.GameObject.ActiveSelf, "the claim waits for the gift box");
        w.F.Step(3f);
        w.F.Tap("Canvas/ChallengeClearPanel/Claim/GetGroup/ClaimButton");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(w.F.Showing(Popup + "/Body/VipWheelGroup"));
        Assert.False(w.F.Showing(Popup + "/Body/NormalWheelGroup"));

        w.F.Tap(Popup + "/Body/CloseButton");
        // Opening again on the same day must still give the advert wheel, so the choice does not
        // depend on the popup having stayed open.
        Open(w);
        Assert.False(w.F.Showing(Popup + "/Body/NormalWheelGroup"));
        Assert.True(w.F.Showing(Popup + "/Body/VipWheelGroup"));
    }

    [Fact]
    public void An_owned_outfit_prize_shows_and_pays_its_backup_coins()
    {
        using var w = Player();
        var wheel = new WheelData();
        // All eight slots hold the same prize, so the result does not depend on the draw. The skin
        // is one the player already owns, which makes the backup of 30 coins the expected payout.
        for (int slot = 0; slot < 8; slot++)
            wheel.prizeData.Add(new PrizeData
            {
                wheelPos = slot, chance = 1, mainPrizeType = SpinGiftType.Skin, character = CharType.Boy, cata = CataType.Top, skinId = 0,
                Icon = "characters/boy_top/0", backupPrizeType = SpinGiftType.Coin, backupNum = 30, backupIcon = "art/icons/coin_pile",
            });
        // Both entries of the table are this wheel, and it is put in place before the popup opens.
        w.F.Data.luckySpinData = new LuckySpinData { wheelData = { wheel, wheel } };
        var popup = Open(w);
        // Read just before the tap, so the difference afterwards is the spin's payout alone.
        int coins = w.F.Data.numCoin;
        w.F.Tap(Popup + "/Body/NormalWheelGroup/NormalSpinButton");
        w.F.Host.StepUntil(() => w.F.Cm.ChallengeClearPanel.GameObject.ActiveSelf, 6f, "the reward panel");
        Assert.Equal(coins + 30, w.F.Data.numCoin);
        Assert.Equal("x30", w.F.Cm.ChallengeClearPanel.claimNumText.Text);
        Assert.True(w.F.Cm.ChallengeClearPanel.claimNumText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_advert_wheel_spins_only_after_a_watched_advert_and_leaves_the_next_free_spin_alone()
    {
        // The free spin was taken today, just before midnight; the player stays on the advert wheel into the next day.
        var lateEvening = Noon.Date.AddHours(23).AddMinutes(58);
        using var w = Player(() => RewardWorld.StoreDate(ProgressKeys.LastFreeSpin, Noon.Date));
        w.Now = lateEvening;
        var popup = Open(w);
        Assert.True(w.F.Showing(Popup + "/Body/VipWheelGroup"));
        w.AdvertReady("spin_popup");
        // The clock passes midnight, from 23:58 to 00:01, while the popup is open. An advert spin
        // that stored today's date would now use up the new day's free spin.
        w.Now = lateEvening.AddMinutes(3);
        w.F.Tap(Popup + "/Body/VipWheelGroup/VipSpinButton");
        Assert.False(popup.IsSpinning);
        w.WatchAdvert(() => popup.IsSpinning);
        Assert.Equal(2, PlayerPrefs.GetInt(ProgressKeys.TotalSpinCount, 0));
        // Both the value in memory and the stored one must keep the old day, since either could
        // otherwise cost the player the next free spin.
        Assert.Equal(Noon.Date, w.F.Data.lastFreeSpin);
        Assert.Equal(Noon.Date, DynamicDataManager.ReadDate(ProgressKeys.LastFreeSpin, DateTime.MinValue));

        // The advert spin did not take the new day's free spin: the next opening offers it.
        w.F.Host.StepUntil(() => w.F.Cm.ChallengeClearPanel.GameObject.ActiveSelf, 8f, "the reward panel");
        w.F.Step(3f);
        w.F.Tap("Canvas/ChallengeClearPanel/Claim/GetGroup/ClaimButton");
        w.F.Tap(Popup + "/Body/CloseButton");
        Open(w);
        Assert.True(w.F.Showing(Popup + "/Body/NormalWheelGroup"));
        Assert.False(w.F.Showing(Popup + "/Body/VipWheelGroup"));
    }
}
