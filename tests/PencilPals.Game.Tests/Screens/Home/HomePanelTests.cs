/*
 * Drives the home screen of a running game through GameFixture and checks what the player sees:
 * the level label, the pack unlocks, the two layouts, the sliding buttons and their effects. Most
 * tests start from the Home helper, which leaves the screen bare of greetings, then change
 * progress, layout or effects and step time on before reading the result. The steps matter,
 * because slides, shines and panel changes run over time, and a value read too early is still on
 * its way.
 */
using System.Numerics;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Tests.Screens.Home;

public sealed class HomePanelTests
{
    /// <summary>
    /// The caller's values are written after SeenToday, so they win where both set the same key.
    /// The greetings are dismissed before the fixture is handed over, which lets a test tap home
    /// buttons straight away.
    /// </summary>
    private static GameFixture Home(Action? prefs = null)
    {
        var f = new GameFixture(() => { GameFixture.SeenToday(); prefs?.Invoke(); });
        f.DismissGreetings();
        return f;
    }

    private static string LevelLabel(GameFixture f) => f.Cm.HomePanel.LevelText.GetComponent<Label>()!.Text;

    /// <summary>
    /// 26 * 60 minutes is a day and two hours, so no minutes part is expected. 5 * 60 + 7 is under
    /// a day and switches to hours and minutes, and 59 minutes keeps its leading 0h.
    /// </summary>
    [Theory]
    [InlineData(26 * 60, "1d 2h")]
    [InlineData(5 * 60 + 7, "5h 7min")]
    [InlineData(59, "0h 59min")]
    public void Countdown_reads_days_and_hours_or_hours_and_minutes_on_the_last_day(int minutes, string text)
    {
        using var f = new GameFixture(start: false);
        Assert.Equal(text, HomePanelController.FormatCountDown(TimeSpan.FromMinutes(minutes)));
    }

    /// <summary>
    /// These are the two sides of the limit for pack 1: 10 + 3 = 13, so a top level of 12 leaves it
    /// shut and 13 opens it.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    public void A_pack_unlocks_three_levels_after_its_level(int top, int unlocked)
    {
        // Level 5 is short of both packs, so an unlock seen below comes from the explicit
        // CheckUnlockChallenge call and not from the saved progress.
        using var f = Home(() => PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 5));
        f.Data.curTopLevel = top;
        HomePanelController.CheckUnlockChallenge();
        // Pack 1 opens after level 10, pack 0 after level 30.
        Assert.Equal(unlocked, f.Data.challengeUnlock[1]);
        // By the same rule pack 0 would need level 33, so it stays shut in both cases.
        Assert.Equal(0, f.Data.challengeUnlock[0]);
    }

    [Fact]
    public void Label_shows_the_top_level_or_the_last_played_once_every_level_is_cleared()
    {
        using (var f = Home(() => PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 42)))
            Assert.Equal("Level 42", LevelLabel(f));
        using (var f = Home(() =>
        {
            // 101 is one past the last level, so there is no current level to name and the label
            // falls back on PrePlayLevel.
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 101);
            PlayerPrefs.SetInt(ProgressKeys.PrePlayLevel, 17);
        }))
            Assert.Equal("Level 17", LevelLabel(f));
    }

    [Fact]
    public void In_the_play_button_layout_the_label_follows_a_win_back_home()
    {
        using var f = Home(() => PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 6));
        f.Cm.HomePanel.SetHomeLayout(HomeLayoutType.PlayButton);
        Assert.Equal("Level 6", LevelLabel(f));
        f.TapPlay();
        var player = new Whole.Player(f);
        player.Win();
        player.Next();
        // Level 7 leads back to the level select, whose home button returns.
        f.Back();
        f.Settle();
        // The level select slides in before its home button is in sight to be tapped.
        f.Step(0.6f);
        f.Tap("Canvas/LevelPanel/HomeButton");
        f.Settle();
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/HomePanel/PlayButton"));
        Assert.Equal("Level 7", LevelLabel(f));
    }

    [Fact]
    public void Switching_layout_swaps_the_scaled_entry_once_and_ignores_a_repeat()
    {
        using var f = Home();
        var home = f.Cm.HomePanel;
        Assert.True(f.Showing("Canvas/HomePanel/TapToStart"));
        Assert.False(f.Showing("Canvas/HomePanel/PlayButton"));
        home.SetHomeLayout(HomeLayoutType.PlayButton);
        home.SetHomeLayout(HomeLayoutType.PlayButton);
        Assert.True(f.Showing("Canvas/HomePanel/PlayButton"));
        Assert.False(f.Showing("Canvas/HomePanel/TapToStart"));
        // The repeated call must not swap again: a second entry for PlayButton, or a TapToStart
        // left behind, would show in this list.
        Assert.Equal(new[] { "BottomBar", "PlayButton" }, home.mainScaleButtons.Select(r => r.GameObject.Name));
        f.TapPlay();
        f.Settle();
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
    }

    [Fact]
    public void Home_buttons_slide_off_the_edges_and_back()
    {
        using var f = Home();
        var home = f.Cm.HomePanel;
        // With true as its second argument the method hands back a tween that the caller has to
        // run, here by appending it to a sequence. The away positions are reached only once that
        // has played.
        Sequence.Create().Append(home.TurnOnOffHomeButtons(false, true)!);
        f.Step(0.2f);
        Assert.False(home.IsHome);
        Assert.False(home.mainHomeButtons.ActiveSelf);
        Assert.Equal(HomePanelController.LeftAwayX, home.mainLeftButtons[0].AnchoredPosition.X);
        Assert.Equal(HomePanelController.RightAwayX, home.mainRightButtons[0].AnchoredPosition.X);
        Assert.Equal(HomePanelController.TopAwayY, home.mainTopButtons[0].AnchoredPosition.Y);
        Assert.All(home.mainScaleButtons, b => Assert.Equal(Vector3.Zero, b.LocalScale));
        Assert.True(home.specialButtonsGroup.Enabled);
        // With false there is no tween to run and the result is null. No time is stepped before
        // the checks that follow, so the buttons must be back in place when the call returns.
        Assert.Null(home.TurnOnOffHomeButtons(true, false));
        Assert.True(home.IsHome);
        Assert.True(home.mainHomeButtons.ActiveSelf);
        Assert.Equal(HomePanelController.LeftOutX, home.mainLeftButtons[0].AnchoredPosition.X);
        Assert.All(home.mainScaleButtons, b => Assert.Equal(Vector3.One, b.LocalScale));
    }

    [Fact]
    public void Attention_loop_plays_the_effects_of_showing_buttons_with_pauses_and_skips_hidden_ones()
    {
        using var f = Home();
        var home = f.Cm.HomePanel;
        var shown = home.mainHomeButtons.AddComponent<CountingEffect>();
        var hidden = f.Find("Canvas/HomePanel/HomeButtons/LeftButtons/FBButton").AddComponent<CountingEffect>();
        // Only these two, so the loop's timing is theirs alone.
        home.homeButtonEffects.Clear();
        home.homeButtonEffects.Add(shown);
        home.homeButtonEffects.Add(hidden);
        home.ResetEffect();
        // The reset reaches the hidden button's effect too; it is only the playing that passes it
        // over.
        Assert.Equal(1, hidden.Resets);
        f.Step(3.6f);
        // A play lasts 0.2 seconds, so 3.6 seconds without pauses would hold 18 of them. Just two
        // shows that the loop rests in between.
        Assert.Equal(2, shown.Plays);
        Assert.Equal(0, hidden.Plays);
        // Leaving home stops the loop and puts every button back to rest.
        f.TapPlay();
        f.Settle();
        Assert.False(Tween.IsTweening(HomePanelController.HomeButtonEffectsId));
        // One reset came from the ResetEffect call above, the second from leaving home.
        Assert.Equal(2, shown.Resets);
    }

    [Fact]
    public void The_play_button_shines_once_each_time_it_shows()
    {
        using var f = Home();
        f.Cm.HomePanel.SetHomeLayout(HomeLayoutType.PlayButton);
        var face = f.Find("Canvas/HomePanel/PlayButton").GetComponent<Image>()!;
        f.Step(0.6f);
        // The shine is sampled twice: 0.6 seconds in it must be strictly between its ends, and a
        // second later it must rest at exactly 1.
        float midway = face.Material!.GetFloat("_ShineLocation");
        Assert.InRange(midway, 0.01f, 0.99f);
        f.Step(1f);
        Assert.Equal(1f, face.Material.GetFloat("_ShineLocation"));
        Assert.Contains(Engine.Core.Log.Lines, l => l.Text == "EndShineEffect");
    }

    [Fact]
    public void A_round_home_button_ignores_a_tap_on_its_transparent_corner()
    {
        using var f = Home();
        var button = f.Find("Canvas/HomePanel/HomeButtons/BottomBar/LevelButton");
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Transform.GetWorldCorners(corners);
        // Four pixels in from the corner is inside the button's rectangle but outside its round
        // picture, so a hit test on the rectangle alone would wrongly accept this tap.
        var corner = Engine.Core.Camera.WorldToScreen(corners[0]) + new Vector2(4, 4);
        f.Host.TapScreen(corner);
        // A panel opened by mistake gets time to appear before its absence is checked. The
        // ordinary tap afterwards proves that the button does work.
        f.Step(0.7f);
        Assert.False(f.Showing("Canvas/LevelPanel"));
        f.TapHome("LevelButton");
        f.Settle();
        Assert.True(f.Showing("Canvas/LevelPanel"));
    }

    private sealed class CountingEffect : BaseHomeEffect
    {
        public int Plays, Resets;
        private float _value;

        // A play counts when the effect reaches its end; a looping sequence replays it from the start.
        public override Tween PlayEffectTween() => Tween.To(() => _value, v =>
        {
            // _value still holds the previous step here, so only the crossing to 1 counts: 0.9 to
            // 1 adds a play, 1 to 1 adds none, and a replay from 0 arms it again.
            if (v >= 1f && _value < 1f) Plays++;
            _value = v;
        }, 1f, 0.2f);

        public override void ResetTransform() => Resets++;
    }
}
