/*
 * Starts a whole game through GameFixture and checks what meets the player on launch: the consent
 * popup and its documents, the story, the new-day popups, the daily gift and the season gate.
 * Saved progress goes in through the callback given to the constructor; live state on f.Cm is
 * changed afterwards. Tests then move time on with Step, tap objects by their scene path, and read
 * visibility and PlayerPrefs. Nothing is expected right after a tap: a Step comes first, so that
 * the game can react.
 */
using System.Globalization;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowLaunchTests
{
    /// <summary>
    /// Local midnight of today plus the offset, in the round-trip format. The invariant culture
    /// keeps the text the same on every machine, which matters because one test compares it with
    /// the stored string character for character.
    /// </summary>
    private static string Day(int offset) => DateTime.Today.AddDays(offset).ToString("O", CultureInfo.InvariantCulture);

    [Fact]
    public void First_run_waits_for_consent_then_plays_the_story_with_home_hidden()
    {
        using var f = new GameFixture();
        f.Step(1f);
        Assert.True(f.Showing("Canvas/PolicyPopup"));
        Assert.False(f.Showing("Canvas/TutorialPanel"));
        // The first-launch flag is already stored while consent is still open. The fallback of 0
        // makes a missing key fail here.
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.IsFirstLaunch, 0));

        f.Tap("Canvas/PolicyPopup/Body/ButtonOk");
        f.Step(0.1f);
        Assert.False(f.Showing("Canvas/PolicyPopup"));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.IsAgreePolicy, 0));
        Assert.True(f.Showing("Canvas/TutorialPanel"));
        Assert.False(f.Showing("Canvas/HomePanel"));
    }

    [Fact]
    public void Policy_quit_leaves_without_storing_consent()
    {
        using var f = new GameFixture();
        f.Step(0.5f);
        f.Tap("Canvas/PolicyPopup/Body/ButtonQuit");
        f.Step(0.1f);
        Assert.True(Engine.Core.Application.IsQuitRequested);
        // With the fallback of 0, this holds whether the key is absent or stored as 0; only a
        // stored consent would break it.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.IsAgreePolicy, 0));
    }

    [Fact]
    public void Policy_buttons_show_the_games_own_documents_in_a_scrolling_sheet()
    {
        var opened = new List<string>();
        using var f = new GameFixture();
        // Replacing the launcher keeps a real browser from starting and records each address
        // instead. The list must still be empty after both documents have been read.
        UrlOpener.Launcher = start => opened.Add(start.ArgumentList[0]);
        f.Step(0.5f);
        foreach (var (button, title, text) in new[] { ("ButtonPolicy", "PrivacyPolicy", "PrivacyPolicyText"), ("ButtonTerm", "TermsOfUse", "TermsOfUseText") })
        {
            f.Tap("Canvas/PolicyPopup/Body/" + button);
            f.Step(0.1f);
            Assert.True(f.Showing("Canvas/PolicyPopup/Document"));
            Assert.Equal(Localization.Get(title), f.Find("Canvas/PolicyPopup/Document/Body/Title").GetComponent<Label>()!.Text);
            var body = f.Find("Canvas/PolicyPopup/Document/Body/Viewport/Content");
            Assert.Equal(Localization.Get(text), body.GetComponent<Label>()!.Text);
            // Longer than the sheet: it scrolls.
            Assert.True(body.Transform.Rect.Height > f.Find("Canvas/PolicyPopup/Document/Body/Viewport").Transform.Rect.Height);
            // No address in the settings: no page button.
            Assert.False(f.Showing("Canvas/PolicyPopup/Document/Body/WebButton"));
            f.Tap("Canvas/PolicyPopup/Document/Body/CloseButton");
            f.Step(0.1f);
            Assert.False(f.Showing("Canvas/PolicyPopup/Document"));
        }
        Assert.Empty(opened);
        Assert.True(f.Showing("Canvas/PolicyPopup"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_documents_web_page_opens_where_set_and_the_player_is_told_when_it_cannot(bool opens)
    {
        var opened = new List<string>();
        using var f = new GameFixture();
        UrlOpener.Launcher = start =>
        {
            // Win32Exception is what starting a process throws when the system can't launch it. It
            // is thrown before the address is recorded, so the failing row expects an empty list
            // and a visible notice.
            if (!opens) throw new System.ComponentModel.Win32Exception("no browser");
            opened.Add(start.ArgumentList[0]);
        };
        f.Step(0.5f);
        // The address has to be in the settings before the document opens, since a document
        // without one shows no web button.
        f.Cm.policyPopup.settings.PrivacyPolicyUrl = "https://pencilpals.example/privacy";
        f.Tap("Canvas/PolicyPopup/Body/ButtonPolicy");
        f.Step(0.1f);
        f.Tap("Canvas/PolicyPopup/Document/Body/WebButton");
        f.Step(0.1f);
        Assert.Equal(opens ? new[] { "https://pencilpals.example/privacy" } : [], opened);
        Assert.Equal(!opens, f.Showing("Canvas/PolicyPopup/Document/Body/LinkNotice"));
        Assert.True(f.Showing("Canvas/PolicyPopup/Document"));
    }

    [Fact]
    public void New_day_with_everything_due_greets_in_order_challenge_gift_offer_spin()
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.ReturningPlayer();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 25);
            // One flag per pack, each followed by a dash: the pack at index 0 is unlocked but not
            // cleared, which makes its challenge popup due.
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "1-0-");
            PlayerPrefs.SetString(ProgressKeys.ChallengeClear, "0-0-");
        });
        var order = new List<string>();
        string[] greeting = { "ChallengePopup", "DailyGiftPopup", "RemoveAdsPopup", "SpinUnlockPopup" };
        // Up to 40 steps of 0.3 s give the four popups 12 s of game time to come and go. Each pass
        // also checks that no two of them are open together.
        for (int i = 0; i < 40; i++)
        {
            f.Step(0.3f);
            var open = greeting.Where(name => f.Showing("Canvas/" + name)).ToArray();
            Assert.True(open.Length <= 1, "greeting popups open together: " + string.Join(", ", open));
            // A popup is visible before it has finished opening and joined the stack. Waiting for
            // a non-empty stack keeps the loop from recording and closing it too early.
            if (open.Length == 0 || f.Cm.popups.Count == 0) continue;
            order.Add(open[0]);
            f.Tap($"Canvas/{open[0]}/Body/CloseButton");
        }
        Assert.Equal(greeting, order);
        // RoundtripKind keeps the stored local time as it is, so its date can be compared with
        // today. The fallback "o" is no date, so a missing key makes Parse throw and the test
        // fail.
        Assert.Equal(DateTime.Today, DateTime.Parse(PlayerPrefs.GetString(ProgressKeys.LastLoginDay, "o"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).Date);
        Assert.False(f.Cm.IsAnimationRun);
        var calendar = f.Cm.DailyGiftPopup;
        Assert.Equal((true, true, true), (calendar.dailyBox.ActiveSelf, calendar.listBox[0].curDay.ActiveSelf, calendar.IsGetGiftOn));
    }

    [Fact]
    public void Same_day_second_home_arrival_with_the_event_off_offers_the_due_calendar_again()
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.ReturningPlayer();
            // A login stored for today means that this start is not a new day, yet the calendar is
            // still expected on both arrivals at home.
            PlayerPrefs.SetString(ProgressKeys.LastLoginDay, Day(0));
        });
        f.Step(1f);
        Assert.True(f.Showing("Canvas/DailyGiftPopup"));
        f.Tap("Canvas/DailyGiftPopup/Body/CloseButton");
        f.Step(0.5f);
        // Into play and back out to home: from play the back key leads to the level select, its home button home.
        f.TapPlay();
        f.WaitForDrawing();
        f.Back();
        f.Settle();
        // The level select slides in before its home button is in sight to be tapped.
        f.Step(0.6f);
        f.Tap("Canvas/LevelPanel/HomeButton");
        f.Settle();
        f.Step(1f);
        // The calendar is still due, but the first-home greeting ran already and the event is off.
        Assert.True(f.Showing("Canvas/DailyGiftPopup"));
    }

    /// <summary>
    /// Yesterday with no claims is due; a claim made today is not. Three days ago with six claims
    /// is still due, so missed days don't end the run, while seven claims end it whatever the date.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(0, 3, false)]
    [InlineData(-3, 6, true)]
    [InlineData(-1, 7, false)]
    public void Daily_gift_is_due_once_a_day_for_seven_claims(int lastClaimDay, int claims, bool due)
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, Day(lastClaimDay));
            PlayerPrefs.SetInt(ProgressKeys.DailyGiftNum, claims);
        });
        Assert.Equal(due, f.Cm.CheckDailyGift());
    }

    [Fact]
    public void A_claim_is_stored_and_stops_the_gift_for_today()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        // The live field is moved back to yesterday, so the gift is due before the claim and the
        // later false can only come from the claim itself.
        f.Cm.lastGetGift = DateTime.Today.AddDays(-1);
        Assert.True(f.Cm.CheckDailyGift());
        f.Cm.OnDailyGiftGet();
        Assert.False(f.Cm.CheckDailyGift());
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.DailyGiftNum, 0));
        Assert.Equal(Day(0), PlayerPrefs.GetString(ProgressKeys.DailyGiftGetTime, "o"));
    }

    /// <summary>
    /// Each date is tested at 23:59, so the gate is still open in the last minute of the fifth and
    /// closed on the sixth. The 2026 row shows that a later December doesn't open it again. The
    /// time is passed in, so the machine's clock plays no part.
    /// </summary>
    [Theory]
    [InlineData(2021, 1, 5, true)]
    [InlineData(2021, 1, 6, false)]
    [InlineData(2026, 12, 23, false)]
    public void The_season_gate_closes_on_the_sixth_of_january_2021(int year, int month, int day, bool on)
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        Assert.Equal(on, f.Cm.IsEventOnAt(new DateTime(year, month, day, 23, 59, 0)));
    }
}
