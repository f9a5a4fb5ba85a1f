/*
 * Plays through the settings popup, the home screen's folding switches, the language choice, the
 * rating request and the small message popups, tapping as a player would. Tests about remembered
 * choices run two fixtures one after the other on the same data directory, so the second is a new
 * session reading what the first one saved. State is read both from the controls and from the
 * game's shared managers, which have to agree. The adverts' override is static, so the test that
 * sets it also has to clear it.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Numerics;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens.Settings;

namespace PencilPals.Game.Tests.Screens.Settings;

public sealed class SettingsFlowTests : IDisposable
{
    private const string Popup = "Canvas/SettingPopup";
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has a directory of its own,
    /// while the sessions within one case share it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pencilpals-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that takes its fixture from elsewhere may never create the directory. The
        // exception for a missing directory is an IOException, so cleaning up does not fail such a
        // test.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call is a new session on the same saved data. The caller's values are written after
    /// SeenToday and so have the last word.
    /// </summary>
    private GameFixture Home(Action? prefs = null)
    {
        var f = new GameFixture(() => { GameFixture.SeenToday(); prefs?.Invoke(); }, dataDirectory: _dataDir);
        f.DismissGreetings();
        return f;
    }

    private static void OpenSettings(GameFixture f)
    {
        // Needs the home screen in view with no popup open, as the check on the stack expects the
        // settings popup alone.
        f.Tap("Canvas/HomePanel/SettingButton");
        f.Step(0.4f);
        Assert.Equal(new[] { "SettingPopup" }, f.Stack());
    }

    /// <summary>
    /// Asks the managers through Ins, so it needs a running session. A row without an arm of its
    /// own is read as vibration, so a new switch must be added here.
    /// </summary>
    private static bool Switch(string row) => row switch
    {
        "SoundRow" => SoundManager.Ins.IsSoundOn,
        "MusicRow" => SoundManager.Ins.IsMusicOn,
        _ => GameManager.Ins.IsVibro,
    };

    [Fact]
    public void From_home_it_is_the_settings_form_and_closing_leaves_input_alone()
    {
        using var f = Home();
        // Set by hand so that a close which turned play back on, as leaving a pause might, would
        // be caught by the last check.
        PlayerController.Ins.IsPlaying = false;
        OpenSettings(f);
        var popup = f.Cm.SettingPopup;
        Assert.Equal("Settings", popup.titleText.GetComponent<Engine.UI.Label>()!.Text);
        Assert.False(popup.pauseButtons.ActiveSelf);
        Assert.Equal(new Vector2(400, 400), popup.box.SizeDelta);
        Assert.Equal(popup.box.SizeDelta, popup.deco.SizeDelta);
        Assert.Equal("English", popup.curLangText.Text);
        Assert.True(f.Showing(Popup + "/Body/Version"));
        Assert.Matches(@"^PencilPals \d+\.\d+\.\d+$", f.Find(Popup + "/Body/Version").GetComponent<Engine.UI.Label>()!.Text);
        f.Tap("Canvas/SettingPopup/Body/Deco/CloseButton");
        f.Step(0.4f);
        Assert.False(f.Showing(Popup));
        Assert.False(PlayerController.Ins.IsPlaying);
    }

    [Theory]
    [InlineData("SoundRow", "IsSoundOn")]
    [InlineData("MusicRow", "IsMusicOn")]
    [InlineData("VibrationRow", "IsVibro")]
    public void A_switch_turned_off_stays_off_in_the_next_session(string row, string key)
    {
        // The first session is disposed at the end of this block, before the second one starts.
        // What the second one shows can then only come from saved data.
        using (var f = Home())
        {
            OpenSettings(f);
            var toggle = f.Find($"{Popup}/Body/{row}/Toggle").GetComponent<ToggleController>()!;
            Assert.True(toggle.IsOn);
            f.Tap($"{Popup}/Body/{row}/Toggle");
            Assert.False(Switch(row));
            Assert.False(toggle.IsOn);
            Assert.Equal(toggle.OffPos, toggle.point.AnchoredPosition);
            Assert.Same(toggle.OffSprite, toggle.bg.Sprite);
            // The default of 1 makes a key that was never written read as on, so only a stored 0
            // passes.
            Assert.Equal(0, PlayerPrefs.GetInt(key, 1));
        }
        using (var f = Home())
        {
            Assert.False(Switch(row));
            OpenSettings(f);
            Assert.False(f.Find($"{Popup}/Body/{row}/Toggle").GetComponent<ToggleController>()!.IsOn);
            // The home screen's folding switches show the same state.
            var home = row switch { "SoundRow" => f.Cm.soundButton, "MusicRow" => f.Cm.musicButton, _ => f.Cm.vibroButton };
            Assert.False(home.IsOn);
            Assert.True(home.OffIcon.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Home_folding_switch_flips_the_setting_and_the_popup_agrees()
    {
        using var f = Home();
        var fold = "Canvas/HomePanel/HomeButtons/LeftButtons";
        f.Tap($"{fold}/SettingFoldButton");
        f.Step(0.5f);
        Assert.True(f.Showing($"{fold}/FoldButtons/MusicButton"));
        f.Tap($"{fold}/FoldButtons/MusicButton");
        // No time is stepped after the tap: the setting has to change at once, not when an
        // animation ends.
        Assert.False(SoundManager.Ins.IsMusicOn);
        Assert.True(f.Cm.musicButton.OffIcon.GameObject.ActiveSelf);
        OpenSettings(f);
        Assert.False(f.Cm.SettingPopup.musicToggle.IsOn);
        // The popup has to be closed before the fold button is tapped again. That second tap folds
        // the switches away.
        f.Cm.TurnOffAllPopup();
        f.Step(0.4f);
        f.Tap($"{fold}/SettingFoldButton");
        f.Step(0.5f);
        Assert.False(f.Showing($"{fold}/FoldButtons"));
    }

    [Fact]
    public void Choosing_a_language_relabels_everything_at_once_and_is_remembered()
    {
        using (var f = Home())
        {
            OpenSettings(f);
            f.Tap($"{Popup}/Body/DefaultButtons/LangButton");
            f.Step(0.4f);
            // The language popup opens on top of the settings, and choosing a language closes only
            // the upper one.
            Assert.Equal(new[] { "SettingPopup", "LangPopup" }, f.Stack());
            Assert.True(f.Showing("Canvas/LangPopup/Body/Lang_en/Mark"));
            Assert.Equal(Localization.AvailableLanguages.Count, f.Cm.LangPopup.languages.Count);
            f.Tap("Canvas/LangPopup/Body/Lang_fr");
            f.Step(0.4f);
            Assert.Equal("fr", Localization.CurrentLanguage);
            Assert.Equal(new[] { "SettingPopup" }, f.Stack());
            // The popup was not reopened since the choice, so its texts must have been changed in
            // place. The level label on the home screen behind it must follow too.
            Assert.Equal("Réglages", f.Cm.SettingPopup.titleText.GetComponent<Engine.UI.Label>()!.Text);
            Assert.Equal("Français", f.Cm.SettingPopup.curLangText.Text);
            Assert.StartsWith("Niveau ", f.Cm.HomePanel.LevelText.GetComponent<Engine.UI.Label>()!.Text);
            Assert.Equal("fr", PlayerPrefs.GetString(LanguageSetting.LanguageKey));
        }
        using (var f = Home())
        {
            // Nothing is chosen in this session, so French can only come from the stored key.
            Assert.Equal("fr", Localization.CurrentLanguage);
            Assert.StartsWith("Niveau ", f.Cm.HomePanel.LevelText.GetComponent<Engine.UI.Label>()!.Text);
        }
    }

    [Fact]
    public void A_saved_language_without_a_table_falls_back_to_the_device_language()
    {
        // No table exists for "xx", so the saved value has to be passed over at the start, and the
        // labels must still come out as words of a real language.
        using var f = Home(() => PlayerPrefs.SetString(LanguageSetting.LanguageKey, "xx"));
        Assert.Equal("en", Localization.CurrentLanguage);
        Assert.StartsWith("Level ", f.Cm.HomePanel.LevelText.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Rating_stores_the_answer_and_closes()
    {
        using var f = GameFixture.AtRatingRequest();
        f.Step(0.4f);
        f.Tap("Canvas/RatePopup/Body/Stars/Star4");
        f.Step(0.4f);
        // This records that an answer was given, not how many stars: the fourth star was tapped
        // and 1 is stored.
        Assert.Equal(1, PlayerPrefs.GetInt(RatePopupController.IsRatedKey));
        Assert.False(f.Showing("Canvas/RatePopup"));
    }

    // After the last main level "coming soon"; the skip button with no advert to be had "no video".
    private static GameFixture AtMessage(string name) => name switch
    {
        "ComingSoonPopup" => AfterTheLastLevel(),
        _ => SkipWithoutAdverts(),
    };

    // The last level is a tenth: its win opens the gift box and then the chapter's gift, both declined.
    private static GameFixture AfterTheLastLevel()
    {
        // With the saved top level equal to the number of main levels, the last level is the one
        // to play, and winning it leaves nothing further to open.
        var f = GameFixture.AtLevel(0, () => PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, LevelList.Main.Count));
        var player = new Whole.Player(f);
        f.TraceHint();
        // Waits for the state itself, for up to 8 seconds, as the panel shows before its animation
        // is over. The skip button is tapped only once that has ended.
        f.Host.StepUntil(() => f.Showing("Canvas/GiftPanel") && !f.Cm.IsAnimationRun, 8f, "the gift box to open");
        f.Tap("Canvas/GiftPanel/SkipButton");
        var chapter = f.Cm.ChallengeClearPanel;
        // The chapter's gift comes after the gift box is declined and has an animation of its own
        // to wait for. Declining it is what leads on to the message.
        f.Host.StepUntil(() => chapter.GameObject.ActiveInHierarchy && !chapter.IsAnimationPlaying, 8f, "the chapter's gift");
        player.Tap(player.Button("Canvas/ChallengeClearPanel", "NoThankButton"));
        return f;
    }

    /// <summary>
    /// Relies on the caller having cut off the adverts before the fixture is built; otherwise the
    /// skip button could find one to show.
    /// </summary>
    private static GameFixture SkipWithoutAdverts()
    {
        var f = GameFixture.AtLevel(5);
        f.Tap(Whole.Player.SkipButton);
        return f;
    }

    [Theory]
    [InlineData("ComingSoonPopup")]
    [InlineData("NoRewardAdsPopup")]
    public void Message_popups_close_from_their_close_button(string name)
    {
        // No advert to be had: none comes between the last level and its message either.
        AdNetworkSettings.Overrides = s => s.FillRate = 0f;
        // The override outlives the fixture because it is static. Clearing it in the finally
        // block, even after a failed check, keeps later tests from running without adverts.
        try
        {
            using var f = AtMessage(name);
            // The popup must be alone on the stack, so another one left open underneath would make
            // this wait run out.
            f.Host.StepUntil(() => f.Stack().SequenceEqual([name]), 5f, name);
            f.Tap($"Canvas/{name}/Body/CloseButton");
            f.Step(0.4f);
            Assert.Empty(f.Stack());
            Assert.False(f.Showing("Canvas/" + name));
        }
        finally
        {
            AdNetworkSettings.Overrides = null;
        }
    }

    [Fact]
    public void The_event_help_popup_closes_from_its_close_button()
    {
        using var f = Home();
        // Only the seasonal event's panel opens it, and that season is over.
        f.Cm.eventHelpPopup.TurnOn(null, null);
        f.Step(0.4f);
        f.Tap("Canvas/EventHelpPopup/Body/CloseButton");
        f.Step(0.4f);
        Assert.Empty(f.Stack());
        Assert.False(f.Showing("Canvas/EventHelpPopup"));
    }
}
