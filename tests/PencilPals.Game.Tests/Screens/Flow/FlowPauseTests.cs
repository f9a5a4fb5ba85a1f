/*
 * Checks how play is paused and resumed, by the pause button or by the window losing focus, and
 * where pausing must not happen. Playing brings a game to the point where a level can be drawn,
 * and AssertPauseForm holds the checks shared by both ways in. Focus is simulated by setting
 * IsFocused on the headless window, followed by a Step so that the game can notice the change.
 */
using System.Numerics;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowPauseTests
{
    private const string PauseButton = "Canvas/GamePlayPanel/Header/PauseButton";
    private const string Popup = "Canvas/SettingPopup";

    /// <summary>
    /// Greetings are dismissed first, as an open popup would lie over the play button. The caller
    /// disposes the returned fixture.
    /// </summary>
    private static GameFixture Playing()
    {
        var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 6);
        });
        f.DismissGreetings();
        f.TapPlay();
        f.WaitForDrawing();
        return f;
    }

    /// <summary>
    /// The pause form is the settings popup in another shape, so being on the stack isn't enough:
    /// title, box size and quit button tell the two apart.
    /// </summary>
    private static void AssertPauseForm(GameFixture f)
    {
        Assert.Equal(new[] { "SettingPopup" }, f.Stack());
        Assert.Equal("Pause", f.Cm.SettingPopup.titleText.GetComponent<Label>()!.Text);
        Assert.Equal(new Vector2(400, 550), f.Cm.SettingPopup.box.SizeDelta);
        Assert.True(f.Showing(Popup + "/Body/PauseButtons/QuitButton"));
        Assert.False(f.Player.IsPlaying);
    }

    [Fact]
    public void The_pause_button_opens_the_pause_form_and_closing_it_resumes_the_level()
    {
        using var f = Playing();
        f.Tap(PauseButton);
        f.Step(0.4f);
        AssertPauseForm(f);
        // Switching the sound off shows that the form's controls answer while the level is halted.
        f.Tap(Popup + "/Body/SoundRow/Toggle");
        Assert.False(SoundManager.Ins.IsSoundOn);
        f.Tap(Popup + "/Body/Deco/CloseButton");
        f.Step(0.4f);
        Assert.False(f.Showing(Popup));
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void The_complete_panel_hides_the_pause_button_until_the_next_level()
    {
        using var f = Playing();
        var player = new Whole.Player(f);
        Assert.True(f.Showing(PauseButton));
        player.Win();
        Assert.False(f.Showing(PauseButton));
        player.Next();
        Assert.True(f.Showing(PauseButton));
    }

    [Fact]
    public void A_window_losing_focus_during_play_opens_the_pause_form()
    {
        using var f = Playing();
        f.Host.Backend.HeadlessWindow.IsFocused = false;
        f.Step(0.4f);
        AssertPauseForm(f);
        // Coming back leaves the form up; the player resumes by closing it.
        f.Host.Backend.HeadlessWindow.IsFocused = true;
        f.Step(0.4f);
        Assert.True(f.Showing(Popup));
        Assert.False(f.Player.IsPlaying);
    }

    [Fact]
    public void Losing_focus_on_home_or_on_the_complete_panel_opens_nothing()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        f.DismissGreetings();
        f.Host.Backend.HeadlessWindow.IsFocused = false;
        f.Step(0.4f);
        Assert.Empty(f.Stack());
        // Focus is given back before play starts, so that the second loss is again a change from
        // focused to unfocused, this time with the complete panel up.
        f.Host.Backend.HeadlessWindow.IsFocused = true;
        f.TapPlay();
        new Whole.Player(f).Win();
        f.Host.Backend.HeadlessWindow.IsFocused = false;
        f.Step(0.4f);
        Assert.Empty(f.Stack());
    }
}
