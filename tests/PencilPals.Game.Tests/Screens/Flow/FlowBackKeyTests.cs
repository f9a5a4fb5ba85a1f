/*
 * Drives the whole game by taps and the back key and checks which screen or popup is left showing.
 * Home and Play bring a fixture to the home screen or into a level, Win reaches the complete
 * panel, and the tests then press back or tap a control. Time moves only when the fixture is
 * stepped, so a check made before Settle sees a transition under way and one made after it sees
 * the end. The cases also follow what leaving a screen does to coins, input and the way back from
 * the shop.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowBackKeyTests
{
    /// <summary>
    /// The saved top level decides which level the play button opens, so the default leads to level
    /// 6. Greeting popups are not dismissed here; tests that need the bare home screen do so
    /// themselves.
    /// </summary>
    private static GameFixture Home(int top = 6)
    {
        var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        });
        f.Step(0.3f);
        return f;
    }

    private static void Play(GameFixture f)
    {
        f.TapPlay();
        // Returning only once the level accepts drawing keeps a following back press from falling
        // into the opening transition, where it would be ignored.
        f.WaitForDrawing();
    }

    // Draws the level's answer and waits for its complete panel, as a player reaches it.
    private static void Win(GameFixture f) => new Whole.Player(f).Win();

    /// <summary>
    /// The tap goes to a point on the screen, not to the object, so whatever lies on top would
    /// receive it. The check first turns a tap on a hidden object into a failure that names it.
    /// </summary>
    private static void TapShown(GameFixture f, GameObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is not shown");
        f.Host.TapScreen(HeadlessHost.ScreenCenter(obj));
    }

    [Theory]
    [InlineData("Canvas/HomePanel/HomeButtons/BottomBar/DailyGiftButton", "Canvas/DailyGiftPopup")]
    [InlineData("Canvas/HomePanel/SettingButton", "Canvas/SettingPopup")]
    public void On_home_escape_closes_only_the_open_popup(string button, string popup)
    {
        using var f = Home();
        f.DismissGreetings();
        f.Tap(button);
        f.Step(0.3f);
        Assert.True(f.Showing(popup));
        f.Back();
        f.Step(0.3f);
        Assert.False(f.Showing(popup));
        // A press handled twice would close the popup and then raise the quit question, so its
        // absence shows that the press was used up.
        Assert.False(f.Showing("Canvas/QuitPopup"));
        Assert.True(f.Showing("Canvas/HomePanel/HomeButtons"));
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void Escape_on_the_bare_home_screen_asks_before_the_game_closes()
    {
        using var f = Home();
        f.DismissGreetings();
        f.Back();
        f.Step(0.3f);
        Assert.Equal(new[] { "QuitPopup" }, f.Stack());
        Assert.Equal("Quit?", f.Find("Canvas/QuitPopup/Body/Title").GetComponent<Label>()!.Text);
        Assert.False(Application.IsQuitRequested);
        // Escape again keeps playing, and so does No.
        f.Back();
        f.Step(0.3f);
        Assert.False(f.Showing("Canvas/QuitPopup"));
        f.Back();
        f.Step(0.3f);
        f.Tap("Canvas/QuitPopup/Body/NoButton");
        f.Step(0.3f);
        Assert.False(f.Showing("Canvas/QuitPopup"));
        Assert.False(Application.IsQuitRequested);
        f.Back();
        f.Step(0.3f);
        f.Tap("Canvas/QuitPopup/Body/YesButton");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Back_is_ignored_while_a_transition_runs_and_while_not_backable()
    {
        using var f = Home();
        f.TapHome("LevelButton");
        // No time is stepped between the tap and this press, so it arrives while the level select
        // is still opening. Had it counted, the level select would not be showing after Settle.
        f.Back();
        f.Settle();
        Assert.True(f.Showing("Canvas/LevelPanel"));
        f.Cm.IsBackable = false;
        f.Back();
        // This gives a wrongly accepted press time to slide the panel away before the check.
        f.Step(0.6f);
        Assert.True(f.Showing("Canvas/LevelPanel"));
    }

    [Fact]
    public void From_level_select_back_slides_it_off_over_home()
    {
        using var f = Home();
        f.TapHome("LevelButton");
        f.Settle();
        Assert.False(f.Showing("Canvas/HomePanel"));
        f.Back();
        // Checked before Settle: home must already be visible behind the panel while that slides
        // off, or the slide would uncover nothing.
        Assert.True(f.Showing("Canvas/HomePanel"));
        f.Settle();
        Assert.False(f.Showing("Canvas/LevelPanel"));
    }

    [Fact]
    public void From_the_wardrobe_back_brings_the_home_buttons_back()
    {
        using var f = Home();
        f.TapHome("SkinButton");
        f.Settle();
        Assert.True(f.Showing("Canvas/SkinPanel"));
        // Home has its own state besides being visible: IsHome drops while the wardrobe is open
        // and must be restored along with the buttons.
        Assert.False(f.Cm.HomePanel.IsHome);
        f.Back();
        f.Settle();
        f.Step(0.3f);
        Assert.False(f.Showing("Canvas/SkinPanel"));
        Assert.True(f.Cm.HomePanel.IsHome);
        Assert.True(f.Showing("Canvas/HomePanel/HomeButtons"));
    }

    /// <summary>
    /// The play screen stays the shop's way back in both cases. What differs is input: with the
    /// level still open IsPlaying returns to true, with the complete panel up it must stay false.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shop_opened_during_play_returns_to_play_and_input_resumes_unless_the_panel_is_up(bool completePanel)
    {
        using var f = Home();
        Play(f);
        // Win ends with the complete panel up, so the coin button below is then tapped on a
        // finished level.
        if (completePanel) Win(f);
        f.Tap("Canvas/GamePlayPanel/Header/HintBar/CoinPlusButton");
        Assert.False(PlayerController.Ins.IsPlaying);
        // The shop rises from below; its completion runs at once and again when it is up.
        f.Step(0.3f);
        // The shop remembers where it was opened from as a number; 2 is the play screen. Because
        // its completion runs twice, this also checks that the second run leaves the number
        // intact.
        Assert.Equal(2, f.Cm.preShopPanelId);
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        f.Back();
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
        f.Settle();
        Assert.False(f.Showing("Canvas/ShopPanel"));
        Assert.Equal(!completePanel, PlayerController.Ins.IsPlaying);
    }

    [Fact]
    public void Escape_during_the_first_run_story_asks_too_and_the_story_stays()
    {
        // With no saved progress passed in, the game starts as a first run, so the policy popup
        // comes up and has to be accepted before the story.
        using var f = new GameFixture();
        f.Tap("Canvas/PolicyPopup/Body/ButtonOk");
        f.Step(0.5f);
        Assert.True(f.Showing("Canvas/TutorialPanel"));
        f.Back();
        f.Step(0.3f);
        Assert.Equal(new[] { "QuitPopup" }, f.Stack());
        f.Tap("Canvas/QuitPopup/Body/NoButton");
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/TutorialPanel"));
        Assert.False(f.Showing("Canvas/LevelPanel"));
        Assert.False(Application.IsQuitRequested);
    }

    /// <summary>
    /// The last value is the number the shop stores for the screen it came from: 1 for the level
    /// select, 3 for the wardrobe and 5 for the decoration screen.
    /// </summary>
    [Theory]
    [InlineData("Canvas/HomePanel/HomeButtons/BottomBar/LevelButton", "Canvas/LevelPanel", 1)]
    [InlineData("Canvas/HomePanel/HomeButtons/BottomBar/SkinButton", "Canvas/SkinPanel", 3)]
    [InlineData("Canvas/HomePanel/HomeButtons/BottomBar/DecoButton", "Canvas/DecoPanel", 5)]
    public void A_screens_coin_plus_opens_the_shop_and_back_returns_to_that_screen(string door, string screen, int code)
    {
        using var f = Home();
        f.DismissGreetings();
        f.Tap(door);
        f.Settle();
        f.Step(0.2f);
        f.Tap(screen + "/Coins/PlusButton");
        f.Step(0.3f);
        f.Settle();
        Assert.True(f.Showing("Canvas/ShopPanel"));
        Assert.Equal(code, f.Cm.preShopPanelId);
        Assert.False(f.Showing(screen));
        f.Tap("Canvas/ShopPanel/Header/BackButton");
        f.Settle();
        Assert.True(f.Showing(screen));
        Assert.False(f.Showing("Canvas/ShopPanel"));
        // Home's buttons must stay hidden, since the way back leads to the screen that opened the
        // shop and not past it to home.
        Assert.False(f.Showing("Canvas/HomePanel/HomeButtons"));
    }

    /// <summary>
    /// Back from the complete panel normally leads to the level select; a level listed in
    /// backToHomeLevel leads home instead.
    /// </summary>
    [Theory]
    [InlineData(false, "Canvas/LevelPanel")]
    [InlineData(true, "Canvas/HomePanel")]
    public void Back_on_a_new_top_levels_complete_panel_pays_the_level_and_leaves_play(bool backToHome, string arrives)
    {
        using var f = Home(top: 6);
        GameData.I!.new_win_popup = true;
        Play(f);
        // Added after play has started but before the win, and it must name the level being
        // played, which is 6 here.
        if (backToHome) f.Data.backToHomeLevel.Add(6);
        // Read before the win, so the difference of 5 covers the win and the back press together.
        int coins = f.Data.numCoin;
        Win(f);
        f.Back();
        f.Settle();
        f.Step(0.6f);
        Assert.Equal(coins + 5, f.Data.numCoin);
        Assert.True(f.Showing(arrives));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
    }

    [Fact]
    public void Backing_out_of_later_levels_pays_nothing_for_a_win_already_claimed()
    {
        using var f = Home(top: 6);
        GameData.I!.new_win_popup = true;
        Play(f);
        Win(f);
        new Whole.Player(f).Next();
        // Read after moving on from level 6, so that level's reward is already included and any
        // later change would be a second payment.
        int paid = f.Data.numCoin;
        Assert.Equal(7, f.Game.curLevelNum);
        // Level 7, then level 7 again from the level select: each back press leaves without a coin.
        for (int round = 0; round < 2; round++)
        {
            f.Back();
            f.Settle();
            f.Step(0.6f);
            Assert.True(f.Showing("Canvas/LevelPanel"));
            Assert.Equal(paid, f.Data.numCoin);
            // Stages, rows and buttons are flattened into one sequence. The active check skips a
            // hidden button that carries the same id, which could not be tapped.
            var level7 = f.Cm.LevelPanel.stagesLevels.SelectMany(g => g.levelRows).SelectMany(r => r.LevelButton)
                .First(b => b.levelId == 7 && b.GameObject.ActiveInHierarchy);
            TapShown(f, level7.GameObject);
            f.WaitForDrawing();
        }
    }

    [Fact]
    public void Back_from_a_challenge_level_goes_home_and_offers_the_challenges_there()
    {
        // Pack 1 is open, so home greets with the challenges; its card starts the pack's next level.
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 14);
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-1-");
        });
        // The greetings are not dismissed in this test because the popup they bring up is the way
        // into the challenge level.
        f.Host.StepUntil(() => f.Stack().Contains("ChallengePopup"), 3f, "the challenge popup's greeting");
        TapShown(f, f.Cm.challengePopup.challengeButtons[1].GameObject);
        f.Host.StepUntil(() => f.Showing("Canvas/GamePlayPanel") && !f.Cm.IsAnimationRun, 3f, "the pack's level");
        // The button at index 1 starts pack 1, and a challengeId of 1 confirms that this is a
        // challenge level and not one of the ordinary ones.
        Assert.Equal(1, f.Game.challengeId);
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
        f.Back();
        f.Step(0.8f);
        Assert.True(f.Showing("Canvas/HomePanel"));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        Assert.True(f.Showing("Canvas/ChallengePopup"));
        // Coming home from a challenge must bring up the challenges and not run into the daily
        // gift greeting.
        Assert.False(f.Showing("Canvas/DailyGiftPopup"));
        f.Settle();
    }

    [Fact]
    public void The_settings_quit_closes_the_popup_and_leaves_play_with_one_press()
    {
        using var f = Home();
        Play(f);
        f.Tap("Canvas/GamePlayPanel/Header/PauseButton");
        f.Step(0.3f);
        // The settings popup has a set of buttons for play, and its box takes the 400 by 550 size
        // when opened from the pause button.
        Assert.True(f.Cm.SettingPopup.pauseButtons.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(400, 550), f.Cm.SettingPopup.box.SizeDelta);
        // Only this tap is made: closing the popup and leaving the level both have to follow from
        // it.
        f.Tap("Canvas/SettingPopup/Body/PauseButtons/QuitButton");
        f.Settle();
        f.Step(0.6f);
        Assert.False(f.Showing("Canvas/SettingPopup"));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        Assert.True(f.Showing("Canvas/LevelPanel"));
    }

    [Fact]
    public void Another_popup_on_top_of_play_takes_the_press_alone()
    {
        // No advert ever fills, so the skip button answers with the no-advert popup.
        AdNetworkSettings.Overrides = s => s.FillRate = 0f;
        try
        {
            using var f = Home();
            Play(f);
            f.Tap("Canvas/GamePlayPanel/Header/HintBar/SkipButton");
            f.Step(0.3f);
            Assert.Equal(new[] { "NoRewardAdsPopup" }, f.Stack());
            f.Back();
            f.Step(0.6f);
            Assert.False(f.Showing("Canvas/NoRewardAdsPopup"));
            // The press must close the popup only; had it also reached the play screen, the level
            // would be left by now.
            Assert.True(f.Showing("Canvas/GamePlayPanel"));
        }
        finally
        {
            // The fixture is disposed at the end of the try block, before this runs. Clearing the
            // static setting here, even after a failed assertion, keeps later tests from running
            // without adverts.
            AdNetworkSettings.Overrides = null;
        }
    }

    [Fact]
    public void Shop_over_an_open_gift_box_returns_to_it_open_without_replaying()
    {
        // Winning level 5 fills the gift bar, so the box opens without further setup.
        using var f = Home(top: 5);
        Play(f);
        f.TraceHint();
        f.Host.StepUntil(() => f.Showing("Canvas/GiftPanel") && !f.Cm.IsAnimationRun, 8f, "the gift box to open");

        // The gift box is tested before the play screen, which shows behind it.
        f.Tap("Canvas/GiftPanel/Coins/PlusButton");
        f.Step(0.3f);
        // The box has a number of its own, 4, although the play screen lies behind it; with that
        // screen's 2 the way back would lose the box.
        Assert.Equal(4, f.Cm.preShopPanelId);
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        // The gift panel holds the device key off while it is up; the shop's own back button still leaves.
        f.Back();
        Assert.True(f.Showing("Canvas/ShopPanel"));
        f.Tap("Canvas/ShopPanel/Header/BackButton");
        f.Settle();
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
        Assert.Equal("GiftBoxOpen", f.Cm.giftAnim.CurrentClip);
        // A normalized time of 1 is the end of the opening clip, so the box stands open; a replay
        // would have started again from 0.
        Assert.Equal(1f, f.Cm.giftAnim.NormalizedTime, 2);
        Assert.Contains(Log.Lines, l => l.Text == "ChangeBack");
    }

    /// <summary>
    /// A value of x from 0 up replaces the horizontal position of the tap and keeps the height of
    /// the object's centre; -1 leaves the centre as it is, which suits the button.
    /// </summary>
    [Theory]
    [InlineData("Canvas/HomePanel/WallTap", 200f, true)]
    [InlineData("Canvas/HomePanel/FloorTap", 100f, true)]
    [InlineData("Canvas/HomePanel/HomeButtons/BottomBar/DecoButton", -1f, false)]
    public void Wall_and_floor_on_home_start_play_the_decoration_button_opens_the_decoration(string tapped, float x, bool plays)
    {
        using var f = Home();
        f.DismissGreetings();
        // The play-button layout leaves the room open around the characters; the wall and floor are tapped at an
        // open spot, clear of the side buttons.
        f.Cm.HomePanel.SetHomeLayout(Game.Screens.Home.HomeLayoutType.PlayButton);
        var point = HeadlessHost.ScreenCenter(f.Find(tapped));
        if (x >= 0) point.X = x;
        f.Host.TapScreen(point);
        f.Settle();
        f.Step(0.6f);
        Assert.Equal(plays, f.Showing("Canvas/GamePlayPanel"));
        // Checking both screens against the same flag also catches a tap that opens neither or
        // both.
        Assert.Equal(!plays, f.Showing("Canvas/DecoPanel"));
    }
}
