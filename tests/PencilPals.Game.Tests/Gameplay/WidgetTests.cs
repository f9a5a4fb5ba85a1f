/*
 * Checks the small widgets around the drawing: a pack's row of progress dots, the coin counter,
 * the event box's token counter and the opening story. The row is built by hand on a bare host by
 * Dots, while the others are taken from a launched game and driven through its data or by taps.
 * Counting and fading take time, so those tests look once on the way and again after the end.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Hints;
using PencilPals.Game.Gameplay.Widgets;

namespace PencilPals.Game.Tests.Gameplay;

public class WidgetTests
{
    /// <summary>
    /// Builds a row of a start icon, the given number of dots and an end icon, in that order,
    /// because the place among the siblings is what a later check reads. The row starts inactive,
    /// and Init has to show it. The caller's list receives the dots that Init adds.
    /// </summary>
    private static ChallengeProgressManager Dots(int count, List<Image> made)
    {
        var row = new GameObject("Row", active: false);
        var progress = row.AddComponent<ChallengeProgressManager>();
        // The index is a dot's status: 1 is the current level and 2 a finished one.
        progress.dotStatusImg.AddRange([Sprites.Missing, Sprites.Get("art/ui/progress_dot_current"), Sprites.Get("art/ui/progress_dot_done")]);
        progress.startIcon = new GameObject("Start", row.Transform).AddComponent<Image>();
        progress.dotTemplate = under =>
        {
            var dot = new GameObject("Dot", under).AddComponent<Image>();
            dot.Transform.SizeDelta = new Vector2(24, 24);
            made.Add(dot);
            return dot;
        };
        for (int i = 0; i < count; i++) progress.progressDots.Add(progress.dotTemplate(row.Transform));
        progress.endIcon = new GameObject("End", row.Transform).AddComponent<Image>();
        // The template also recorded the dots made just above; clearing the list leaves it to
        // those Init makes.
        made.Clear();
        return progress;
    }

    [Fact]
    public void A_pack_shorter_than_the_row_hides_the_spare_dots()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var made = new List<Image>();
        var progress = Dots(12, made);
        progress.Init(10, 3, "art/challenge/progress1");
        Assert.Equal(10, progress.progressDots.Count(d => d.GameObject.ActiveSelf));
        // Index 10 is the eleventh dot, the first one a pack of 10 does not need.
        Assert.False(progress.progressDots[10].GameObject.ActiveSelf);
        Assert.Same(Sprites.Get("art/challenge/progress1"), progress.startIcon.Sprite);
        Assert.True(progress.GameObject.ActiveSelf);
        Assert.Empty(made);
    }

    [Fact]
    public void A_pack_longer_than_the_row_adds_dots_every_third_larger_and_keeps_the_end_icon_last()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var made = new List<Image>();
        var progress = Dots(10, made);
        // Ten dots for twelve levels means two new ones, the 11th and the 12th. The 12th is a
        // multiple of three and so measures 30 instead of 24. The position counts from 0: 11 makes
        // the last dot current and the one before it finished.
        progress.Init(12, 11, "art/challenge/progress0");
        Assert.Equal(2, made.Count);
        Assert.Equal(new Vector2(24, 24), made[0].Transform.SizeDelta);
        Assert.Equal(new Vector2(30, 30), made[1].Transform.SizeDelta);
        Assert.Equal(12, progress.progressDots.Count);
        Assert.Same(progress.dotStatusImg[1], progress.progressDots[11].Sprite);
        Assert.Same(progress.dotStatusImg[2], progress.progressDots[10].Sprite);
        // Added dots have to go in before the end icon, not simply after the last child.
        Assert.Equal(progress.Transform.ChildCount - 1, progress.endIcon.Transform.GetSiblingIndex());
        progress.OnNextLevel(12); // past the last dot: nothing to move
        Assert.Same(progress.dotStatusImg[1], progress.progressDots[11].Sprite);
    }

    [Fact]
    public void The_coin_counter_sets_the_balance_while_hidden_and_counts_to_it_over_a_second_while_shown()
    {
        using var f = GameFixture.AtLevel(3, () => PlayerPrefs.SetInt(ProgressKeys.NumCoin, 40));
        var counter = f.Find("Canvas/GamePlayPanel/Header/HintBar/HintCoins").GetComponent<HintNumTextController>()!;
        Assert.Equal("40", counter.NumText.Text);
        counter.GameObject.SetActive(false);
        f.Data.GetCoin(10, false);
        Assert.Equal("50", counter.NumText.Text);
        counter.GameObject.SetActive(true);
        // The count runs from 50 to 30 over one second, so it reads 40 after 0.5 s. The second
        // step takes it to 1.05 s, just past the end.
        f.Data.GetCoin(-20, false);
        f.Step(0.5f);
        Assert.Equal(40, int.Parse(counter.NumText.Text));
        f.Step(0.55f);
        Assert.Equal("30", counter.NumText.Text);
    }

    [Fact]
    public void The_event_box_counts_gathered_tokens_at_six_hundredths_of_a_second_each()
    {
        using var f = GameFixture.AtLevel(3);
        var box = f.Cm.eventBox.GetComponent<GamePlayEventBoxController>()!;
        // Set before the box is shown, so that it opens at 3 without counting up.
        f.Data.numToken = 3;
        f.Cm.eventBox.SetActive(true);
        int needed = f.Data.GetCurTokenNeed();
        Assert.Equal("3/" + needed, box.progressNum.Text);
        f.Data.numToken = 5;
        box.OnTokenNumChange(false);
        // Two tokens take 0.12 s. Four frames are about 0.067 s, too early for the second; the
        // next step brings it to about 0.167 s.
        f.Host.Frames(4);
        Assert.NotEqual("5/" + needed, box.progressNum.Text);
        f.Step(0.1f);
        Assert.Equal("5/" + needed, box.progressNum.Text);
        Assert.Equal(5f / needed, box.progressBar.FillAmount, 3);
    }

    [Fact]
    public void The_story_advances_one_picture_per_early_tap_and_ends_after_the_fourth()
    {
        // Just the policy is marked as agreed, not the story as played, so the launch opens the
        // story.
        using var f = new GameFixture(() => PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1));
        var story = f.Find("Canvas/TutorialPanel").GetComponent<TutorialController>()!;
        Assert.True(story.GameObject.ActiveInHierarchy);
        f.Step(2.5f); // the first picture has faded in by itself
        Assert.Equal(1, story.curStep);
        // A tap during a fade completes that picture at once, so the step goes from 1 to 2 and the
        // second picture is fully opaque.
        story.OnClick();
        Assert.Equal(2, story.curStep);
        Assert.Equal(1f, story.tutorialStory[1].Color.A, 2);
        f.Step(0.5f); // the second fade's end, passed over by the tap, does not count again
        Assert.Equal(2, story.curStep);
        story.OnClick();
        story.OnClick();
        Assert.Equal(4, story.curStep);
        Assert.Equal(1f, story.tutorialStory[3].Color.A, 2);
        // The fourth picture stays up until one more tap, which closes the story, stores that it
        // was played and leads on to level 1.
        Assert.True(story.GameObject.ActiveSelf);
        f.Tap("Canvas/TutorialPanel");
        Assert.False(story.GameObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.IsPlayStory, 0));
        f.WaitForDrawing();
        Assert.Equal(1, f.Game.curLevelNum);
    }
}
