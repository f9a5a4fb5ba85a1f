/*
 * Plays levels to their end and checks the complete panel: which buttons it offers, what it pays,
 * when the gift box opens, and what replayed and challenge levels show instead. AtTop begins a new
 * top level in the chosen panel design. From there Win stops in the panel's first frame, for tests
 * that measure its timeline, while DrawWin leaves the panel finished, for tests that only look at
 * the result. Coin balances are read before the win and compared after the button press, so a
 * payment at either moment is counted.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Tests.Screens.Flow;

public class FlowLevelCompleteTests
{
    private const string Panel = "Canvas/GamePlayPanel/WinGroup/Panel";

    /// <summary>
    /// Returns with the level entered and the animations settled, but without waiting for drawing
    /// to be possible, which Win does itself. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture AtTop(int top, bool newDesign)
    {
        var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
            // Pack 1 (after level 10) already played, so no pack greets at home or opens during play.
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-1-");
            PlayerPrefs.SetString(ProgressKeys.ChallengeClear, "0-1-");
        });
        f.Step(0.2f);
        // The design is chosen on the live GameData, after the game has started and before play is
        // pressed, so the panel is already in the right design when the level is won.
        GameData.I!.new_win_popup = newDesign;
        f.TapPlay();
        f.Settle();
        return f;
    }

    // Draws the answer and stops in the frame the complete panel appears, where its own timeline starts.
    private static void Win(GameFixture f)
    {
        f.WaitForDrawing();
        f.TraceHint();
        // Waiting for the panel itself, not for a fixed time, gives the later steps a common zero:
        // 1.25 s after Win means 1.25 s into the panel's timeline.
        f.Host.StepUntil(() => f.Cm.winGroup.GameObject.ActiveInHierarchy, 8f, "the complete panel");
    }

    private static void DrawWin(GameFixture f) => new Whole.Player(f).Win();


    [Fact]
    public void New_top_level_three_in_the_new_design_offers_claim_only_and_pays_five()
    {
        using var f = AtTop(3, newDesign: true);
        int coins = f.Data.numCoin;
        DrawWin(f);
        Assert.False(f.Cm.IsAnimationRun);
        Assert.Equal(1f, f.Cm.winGroup.Alpha);
        Assert.True(f.Showing(Panel + "/NewDesign"));
        Assert.False(f.Showing(Panel + "/OldDesign"));
        Assert.True(f.Showing(Panel + "/NextButton"));
        Assert.False(f.Showing(Panel + "/NewDesign/Claimx4Button"));
        Assert.Equal("5", f.Cm.coinPlus.Text);
        Assert.Equal("Claim", f.Cm.buttonText.Term);
        Assert.False(f.Showing(Panel + "/ReplayInfo"));
        // Level 3 is the third of five steps towards the gift box: 3 / 5 = 60%, and the bar's fill
        // must agree with the text.
        Assert.Equal("60%", f.Cm.giftProgress.Text);
        Assert.Equal(0.6f, f.Cm.giftFillImg.FillAmount, 3);

        f.Tap(Panel + "/NextButton");
        f.Step(0.2f);
        Assert.Equal(coins + CanvasManager.WinNormalCoin, f.Data.numCoin);
    }

    [Fact]
    public void Replayed_level_pays_nothing_and_shows_no_gift_progress()
    {
        // With 9 as the top level, level 4 has been passed already, so playing it counts as a
        // replay.
        using var f = GameFixture.AtLevelSelect(9);
        GameData.I!.new_win_popup = true;
        // The buttons are nested by stage group and row. The filter on active objects picks a
        // button that can really be tapped, and First throws if there is none.
        var level4 = f.Cm.LevelPanel.stagesLevels.SelectMany(g => g.levelRows).SelectMany(r => r.LevelButton)
            .First(b => b.levelId == 4 && b.GameObject.ActiveInHierarchy);
        f.TapShown(level4.GameObject);
        f.WaitForDrawing();
        int coins = f.Data.numCoin;
        DrawWin(f);
        Assert.Equal("Next", f.Cm.buttonText.Term);
        Assert.False(f.Showing(Panel + "/GiftBox"));
        Assert.False(f.Showing(Panel + "/Rewards/WinCoinIcon"));
        // The panel is not left empty: the level's stage picture and a line about the replay.
        Assert.True(f.Showing(Panel + "/ReplayInfo/Picture"));
        Assert.Same(f.Cm.LevelPanel.stageImage[0], f.Cm.winReplayPicture.Sprite);
        // The expected line is built from the same key and level number, so the test holds in
        // whichever language is active.
        Assert.Equal(Engine.Localization.Localization.Get("ReplayDone", new Dictionary<string, string> { ["Level"] = "4" }),
            f.Find(Panel + "/ReplayInfo/Text").GetComponent<Engine.UI.Label>()!.Text);
        f.Tap(Panel + "/NextButton");
        f.Step(0.2f);
        Assert.Equal(coins, f.Data.numCoin);
    }

    /// <summary>
    /// The levels fall into blocks of five: 3 is in the first, 7 in the second and 13 in the third,
    /// so the x4 button stands left, right, then left again.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(7, true)]
    [InlineData(13, false)]
    public void Old_design_always_offers_x4_and_the_pair_swaps_sides_every_five_levels_captions_and_all(int top, bool x4OnTheRight)
    {
        using var f = AtTop(top, newDesign: false);
        var x4 = f.Find(Panel + "/OldDesign/Claimx4Button").Transform;
        var decline = f.Find(Panel + "/OldDesign/NoThanksButton").Transform;
        DrawWin(f);
        Assert.True(f.Showing(Panel + "/OldDesign/Claimx4Button"));
        Assert.True(f.Showing(Panel + "/OldDesign/NoThanksButton"));
        Assert.False(f.Showing(Panel + "/NextButton"));
        // The panel shows the x4 amount, 4 times the plain 5 coins, before the player has chosen
        // either button.
        Assert.Equal("20", f.Cm.coinPlus.Text);
        Assert.Equal(x4OnTheRight, x4.Position.X > decline.Position.X);
        // Each caption stands on its own button.
        Assert.True(Covers(decline, f.Find(Panel + "/OldDesign/NoThanksButton/Text").Transform));
        Assert.True(Covers(x4, f.Find(Panel + "/OldDesign/Claimx4Button/Text").Transform));
    }

    /// <summary>
    /// Checks that the caption's position lies strictly inside the button, in world space. It takes
    /// corner 0 as the lower left and corner 2 as the upper right, which is enough for a button
    /// that isn't rotated; a point on the edge counts as outside.
    /// </summary>
    private static bool Covers(RectTransform button, RectTransform caption)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        button.GetWorldCorners(corners);
        var centre = caption.Position;
        return centre.X > corners[0].X && centre.X < corners[2].X && centre.Y > corners[0].Y && centre.Y < corners[2].Y;
    }

    /// <summary>
    /// Levels 3 and 7 have the buttons on opposite sides, so the tap is tried in both arrangements.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void No_thanks_where_it_reads_pays_the_plain_five_coins_without_an_advert(int top)
    {
        using var f = AtTop(top, newDesign: false);
        int coins = f.Data.numCoin;
        DrawWin(f);
        // The tap lands on the caption, not on the button object, so a caption left standing on
        // the wrong button would press x4 and fail the checks below.
        f.TapShown(f.Find(Panel + "/OldDesign/NoThanksButton/Text"));
        f.Step(0.2f);
        Assert.Equal(coins + CanvasManager.WinNormalCoin, f.Data.numCoin);
        Assert.False(f.Cm.Isx4Coins);
        Assert.Null(f.Find("AdCanvas").GetComponent<AdOverlay>()!.Session);
        Assert.False(f.Showing("Canvas/NoRewardAdsPopup"));
    }

    [Fact]
    public void New_design_shows_the_decline_three_seconds_after_an_x4_offer()
    {
        using var f = AtTop(11, newDesign: true);
        // The offer comes by chance on a new top level: the player goes on through 11 to 14 until one offers it.
        for (int level = 11; level < 15; level++)
        {
            Win(f);
            f.Step(1.3f);
            if (f.Showing(Panel + "/NewDesign/Claimx4Button")) break;
            f.Settle();
            new Whole.Player(f).Next();
        }
        Assert.True(f.Showing(Panel + "/NewDesign/Claimx4Button"), "no x4 offer on levels 11 to 14");
        Assert.False(f.Showing(Panel + "/NewDesign/NoThanksButton"));
        // 1.3 s have passed since the panel appeared, so this reaches 3.1 s, just beyond the
        // three-second delay.
        f.Step(1.8f);
        Assert.True(f.Showing(Panel + "/NewDesign/NoThanksButton"));
    }

    /// <summary>
    /// Progress counts within each group of five: 14 is 4 / 5 = 80% and 16 is 1 / 5 = 20%. A
    /// multiple of five reads 100%, not 0%, and it is then that the box opens.
    /// </summary>
    [Theory]
    [InlineData(14, "80%", false)]
    [InlineData(10, "100%", true)]
    [InlineData(15, "100%", true)]
    [InlineData(16, "20%", false)]
    public void Gift_box_opens_on_every_fifth_new_top_level(int top, string progress, bool opens)
    {
        using var f = AtTop(top, newDesign: true);
        Win(f);
        f.Step(1.25f);
        Assert.Equal(progress, f.Cm.giftProgress.Text);
        Assert.Equal(opens, f.Showing("Canvas/GiftPanel"));
        Assert.Equal(opens, f.Showing("Canvas/GiftBlackScreen"));
        Assert.Equal(opens, f.Cm.IsAnimationRun);
        // A pack is complete only on every tenth level, so level 15 opens the box without
        // completing a pack.
        Assert.Equal(top % 10 == 0, f.Cm.IsPackComplete);
        if (!opens) return;

        // The box slides to the centre, then its opening clip ends the wait.
        f.Step(0.45f);
        Assert.Equal(System.Numerics.Vector2.Zero, f.Find("Canvas/GiftPanel").Transform.AnchoredPosition);
        Assert.Equal("GiftBoxOpen", f.Cm.giftAnim.CurrentClip);
        f.Step(1.5f);
        Assert.False(f.Cm.IsAnimationRun);
        Assert.False(f.Showing("Canvas/GiftBlackScreen"));
        // The bar was emptied with the box: its percentage went with it.
        Assert.False(f.Cm.giftProgress.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Gift_box_keeps_its_place_on_screen_when_re_anchored()
    {
        using var f = AtTop(5, newDesign: true);
        Win(f);
        // This moment lies between the box being re-anchored and its slide to the centre. If the
        // panel's timeline changes, this number has to change with it.
        f.Step(1.17f);
        var box = f.Find("Canvas/GiftPanel").Transform;
        Assert.True(f.Showing("Canvas/GiftPanel"));
        // The anchor is already at the centre while the box still stands high on the screen, which
        // shows that re-anchoring alone did not move it.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), box.AnchorMin);
        // About to slide: still close to the top-right start, far from the centre.
        Assert.True(box.Position.Y > 3f, $"box at {box.Position}");
    }

    [Fact]
    public void A_challenge_level_won_shows_its_pack_picture_pays_nothing_and_goes_on_in_the_pack()
    {
        using var f = GameFixture.AtLevelSelect(15);
        f.Tap("Canvas/LevelPanel/ChallengeTab");
        f.Step(0.1f);
        // An open pack's card leads into its first level.
        f.TapShown(f.Cm.LevelPanel.challengeButtons[1].GameObject);
        f.WaitForDrawing();
        // The pair is the level within the pack and the pack's id: level 1 of pack 1. After Next
        // it must be (2, 1), the second level of the same pack.
        Assert.Equal((1, 1), (f.Game.curLevelNum, f.Game.challengeId));
        int coins = f.Data.numCoin;
        Win(f);
        // The pack's progress plays before the buttons answer.
        Assert.True(f.Cm.IsAnimationRun);
        f.Settle();
        Assert.Equal("Next", f.Cm.buttonText.Term);
        Assert.False(f.Showing(Panel + "/Rewards/WinCoinIcon"));
        Assert.False(f.Showing(Panel + "/GiftBox"));
        Assert.True(f.Cm.winReplayInfo.ActiveSelf);
        Assert.Equal("art/challenge/picture1", f.Cm.winReplayPicture.Sprite!.Name);
        Assert.Equal("ChallengeLevelDone", f.Cm.winReplayText.Term);
        new Whole.Player(f).Next();
        Assert.Equal((2, 1), (f.Game.curLevelNum, f.Game.challengeId));
        Assert.Equal(coins, f.Data.numCoin);
    }

    [Fact]
    public void Without_a_rewarded_advert_x4_opens_the_no_advert_popup_and_the_panel_stays()
    {
        // The override is static, so it is set before the fixture is built and cleared in the
        // finally block; otherwise a failed assertion would leave later tests without adverts.
        // NoAdvertX4 disposes its fixture before the override is cleared.
        AdNetworkSettings.Overrides = s => s.FillRate = 0f;
        try
        {
            NoAdvertX4();
        }
        finally
        {
            AdNetworkSettings.Overrides = null;
        }
    }

    /// <summary>
    /// With a fill rate of 0 no rewarded advert is ever ready. The x4 press must then pay nothing
    /// and leave the offer in place, with no animation lock, so the player can still choose.
    /// </summary>
    private static void NoAdvertX4()
    {
        using var f = AtTop(7, newDesign: false);
        int coins = f.Data.numCoin;
        DrawWin(f);
        Assert.False(GameAds.I.IsRewardReady("x4"));
        f.Tap(Panel + "/OldDesign/Claimx4Button");
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/NoRewardAdsPopup"));
        Assert.False(f.Cm.Isx4Coins);
        Assert.Equal(coins, f.Data.numCoin);
        Assert.True(f.Showing(Panel + "/OldDesign/Claimx4Button"));
        Assert.False(f.Cm.IsAnimationRun);
    }
}
