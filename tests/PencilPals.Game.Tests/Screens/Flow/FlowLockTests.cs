/*
 * Checks the rules that keep screens and popups from getting in each other's way: input dropped
 * while a slide runs, the order and closing of the popup stack, and play halted under a popup. Two
 * more tests cover limits on home and in play: the level that brings the spin button, and the
 * price of a hint. Some tests call f.Cm directly instead of tapping, to reach a state at an exact
 * moment; the short steps around those calls matter, because they decide whether an animation is
 * still running.
 */
using PencilPals.Engine.Services;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowLockTests
{
    [Fact]
    public void Returning_player_lands_on_home_with_the_header_for_home()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.5f);
        Assert.True(f.Showing("Canvas/HomePanel"));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        Assert.False(f.Showing("Canvas/GamePlayPanel/WinGroup"));
        Assert.True(f.Showing("Canvas/HomePanel/SettingButton"));
        Assert.False(f.Showing("Canvas/GamePlayPanel/Header/BackButton"));
        Assert.False(f.Cm.IsAnimationRun);
        Assert.Empty(f.Stack());
    }

    [Fact]
    public void Second_play_press_during_the_slide_is_dropped()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.2f);
        int sounds = f.SoundsPlayed;
        f.TapPlay();
        Assert.True(f.Cm.IsAnimationRun);
        f.Step(0.25f);
        // Pressed halfway through the slide. The first slide ends at 0.5 s and the check comes at
        // 0.55 s, whereas a restarted one would run until 0.75 s and still hold the lock.
        f.TapPlay();
        // A second press would restart the 0.5 s slide; dropped, the first one ends on time.
        f.Step(0.3f);
        Assert.Equal(sounds + 1, f.SoundsPlayed);
        Assert.False(f.Showing("Canvas/HomePanel"));
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
        Assert.True(f.Showing("Canvas/GamePlayPanel/Header/BackButton"));
        Assert.False(f.Showing("Canvas/HomePanel/SettingButton"));
        Assert.False(f.Cm.IsAnimationRun);
    }

    [Fact]
    public void Popups_stack_in_opening_order_and_all_close_on_a_screen_change()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.2f);
        f.Tap("Canvas/HomePanel/SettingButton");
        f.Step(0.3f);
        f.Tap("Canvas/SettingPopup/Body/DefaultButtons/LangButton");
        f.Step(0.3f);
        Assert.Equal(new[] { "SettingPopup", "LangPopup" }, f.Stack());

        f.Cm.ToSelectLevel(true, false, null, null);
        // The stack empties at once, before any time passes; the popups themselves are only
        // checked as hidden after the step.
        Assert.Empty(f.Stack());
        f.Step(0.6f);
        Assert.False(f.Showing("Canvas/SettingPopup"));
        Assert.False(f.Showing("Canvas/LangPopup"));
        Assert.True(f.Showing("Canvas/LevelPanel"));
        Assert.False(f.Cm.IsAnimationRun);
    }

    [Fact]
    public void A_popup_still_opening_is_not_on_the_stack_and_survives_a_close_all()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.2f);
        f.Cm.TurnOnRatePopup(null);
        // Too short for the popup to finish opening. Closing all works on the stack, which this
        // popup hasn't joined yet, so it stays and joins the stack later.
        f.Step(0.05f);
        f.Cm.TurnOffAllPopup();
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/RatePopup"));
        Assert.Equal(new[] { "RatePopup" }, f.Stack());
    }

    [Fact]
    public void Closing_a_popup_runs_its_close_callback_once()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.Step(0.2f);
        int closed = 0;
        f.Cm.TurnOnNotEnoughCoin(() => closed++);
        f.Step(0.3f);
        f.Tap("Canvas/NotEnoughCoinPopup/Body/CloseButton");
        // Closes again right after the tap, with no Step in between, so the popup gets two close
        // requests and the callback must still run only once.
        f.Cm.NotEnoughCoinPopup.TurnOff();
        f.Step(0.3f);
        Assert.Equal(1, closed);
        Assert.False(f.Showing("Canvas/NotEnoughCoinPopup"));
        Assert.Empty(f.Stack());
    }

    /// <summary>
    /// The rows are the two sides of the limit, with the same saved state otherwise, so only the
    /// top level decides.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void Home_shows_the_spin_button_only_above_level_twenty(int top, bool shown)
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt("CurTopLevel", top);
            PlayerPrefs.SetInt("TotalSpinCount", 1);
        });
        f.Step(0.2f);
        Assert.Equal(shown, f.Showing("Canvas/HomePanel/HomeButtons/RightButtons/SpinButton"));
    }

    [Fact]
    public void Hint_costs_twenty_coins_once_and_opens_the_shortage_popup_below_that()
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            // One coin short of the price, so the first tap must open the shortage popup and leave
            // all 19 coins.
            PlayerPrefs.SetInt("NumCoin", 19);
        });
        f.Step(0.2f);
        f.TapPlay();
        f.Settle();
        f.Cm.TurnOnHintButton();
        f.Step(0.4f);
        f.Tap("Canvas/GamePlayPanel/Header/HintBar/HintButton");
        f.Step(0.3f);
        Assert.Equal(19, f.Data.numCoin);
        Assert.True(f.Showing("Canvas/NotEnoughCoinPopup"));
        Assert.False(PencilPals.Game.Gameplay.PlayerController.Ins.IsPlaying);
        f.Tap("Canvas/NotEnoughCoinPopup/Body/CloseButton");
        f.Step(0.3f);
        Assert.True(PencilPals.Game.Gameplay.PlayerController.Ins.IsPlaying);

        // A second tap while the button fades out buys nothing more: the hint is already showing.
        f.Data.GetCoin(21, false);
        f.Tap("Canvas/GamePlayPanel/Header/HintBar/HintButton");
        f.Step(0.1f);
        f.Tap("Canvas/GamePlayPanel/Header/HintBar/HintButton");
        f.Step(0.4f);
        Assert.Equal(20, f.Data.numCoin);
        Assert.False(f.Showing("Canvas/GamePlayPanel/Header/HintBar/HintButton"));
    }
}
