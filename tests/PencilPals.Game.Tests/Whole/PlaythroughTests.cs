using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Tests.Whole;

/// <summary>
/// A new player's first session from the first launch, then the next day's return, in one data folder:
/// each step as a player takes it, checking what they would see and what the store keeps.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pencilpals-playthrough-" + Guid.NewGuid().ToString("N"));

    public PlaythroughTests() => AdNetworkSettings.Overrides = Player.QuickAdverts;

    public void Dispose()
    {
        AdNetworkSettings.Overrides = null;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_plays_the_first_session_and_comes_back_the_next_day()
    {
        (int top, int coins) kept;
        using (var f = new GameFixture(dataDirectory: _data))
        {
            var p = new Player(f);
            FirstLaunch(f);
            TutorialLevels(f, p);
            MissHintAndSkip(f, p);
        }
        // Later that day the player is back at level 10, as the data folder of one who played levels 6 to 9 holds it.
        using (var f = new GameFixture(() => PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 10), dataDirectory: _data))
        {
            var p = new Player(f);
            f.DismissGreetings();
            StoryComplete(f, p);
            ChallengeUnlockedInPlay(f, p);
            DecorationAndShop(f, p);
            kept = (f.Data.curTopLevel, f.Data.numCoin);
        }
        // The process ends; the player comes back the next day.
        using (var f = new GameFixture(() => WallClock.Set(() => DateTime.Now.AddDays(1)), dataDirectory: _data))
        {
            NextDay(f, new Player(f), kept);
        }
        // Once more: the outfit bought is still worn.
        using (var f = new GameFixture(() => WallClock.Set(() => DateTime.Now.AddDays(1)), dataDirectory: _data))
        {
            f.Step(1f);
            Assert.True(f.Data.CheckOwnSkin(CharType.Boy, CataType.Top, AdvertTop));
            Assert.Equal(AdvertTop, f.Data.GetCurUseSkin(CharType.Boy, CataType.Top));
        }
    }

    // Level 3: a miss, then a hint bought; level 4 won; level 5 skipped by an advert fills the gift box.
    private static void MissHintAndSkip(GameFixture f, Player p)
    {
        Assert.False(f.Game.tutorialHand.GameObject.ActiveInHierarchy);
        p.Miss();
        f.Step(0.5f);
        Assert.False(f.Player.IsWin);
        Assert.Equal(3, f.Game.curLevelNum);
        f.Tap(Player.HintButton);
        f.Step(0.5f);
        Assert.Equal(25 - CanvasManager.HintCost, f.Data.numCoin);
        Assert.True(f.Game._isHintUsed);
        p.Win();
        p.Next();
        p.Win();
        p.Next();
        Assert.Equal(5, f.Game.curLevelNum);
        p.WaitForAdvert("skiplevel");
        f.Tap(Player.SkipButton);
        p.WatchAdvert(() => f.Showing("Canvas/GiftPanel"));
        f.Step(2f);
        int coins = f.Data.numCoin;
        var gift = f.Find("Canvas/GiftPanel").GetComponent<GiftPanelController>()!;
        p.WaitForAdvert("gift_panel");
        p.Tap(p.Button("Canvas/GiftPanel", "ClaimButton"));
        p.WatchAdvert(() => !f.Showing("Canvas/GiftPanel"));
        if (gift.IsCoinGift || gift.skin == null) Assert.Equal(coins + gift.giftData.numCoin, f.Data.numCoin);
        else Assert.True(f.Data.CheckOwnSkin(gift.skin.character, gift.skin.cata, gift.skin.skinId));
        f.WaitForDrawing();
        Assert.Equal(6, f.Game.curLevelNum);
        Assert.Equal(6, f.Data.curTopLevel);
    }

    // Level 10 ends the first chapter: the gift box, then the story-complete gift for an advert; play goes on.
    private static void StoryComplete(GameFixture f, Player p)
    {
        f.TapPlay();
        f.WaitForDrawing();
        Assert.Equal(10, f.Game.curLevelNum);
        f.TraceHint();
        f.Host.StepUntil(() => f.Showing("Canvas/GiftPanel") && !f.Cm.IsAnimationRun, 8f, "the gift box after level 10");
        p.WaitForAdvert("gift_panel");
        p.Tap(p.Button("Canvas/GiftPanel", "ClaimButton"));
        p.WatchAdvert(() => !f.Showing("Canvas/GiftPanel"));
        var story = f.Cm.ChallengeClearPanel;
        f.Host.StepUntil(() => story.GameObject.ActiveInHierarchy && !story.IsAnimationPlaying, 8f, "the story-complete panel");
        var gift = Assert.Single(story.giftData);
        int coins = f.Data.numCoin;
        p.WaitForAdvert("pack_complete");
        p.Tap(p.Button("Canvas/ChallengeClearPanel", "VideoClaimButton"));
        p.WatchAdvert(() => !story.GameObject.ActiveInHierarchy);
        if (gift.type == DailyGiftType.Coin) Assert.Equal(coins + gift.num + CanvasManager.WinNormalCoin, f.Data.numCoin);
        else if (gift.type == DailyGiftType.Skin) Assert.True(f.Data.CheckOwnSkin(gift.character, gift.cata, gift.skinId));
        else Assert.True(f.Data.CheckOwnDeco(gift.decoCata, gift.decoId));
    }

    // The chapter's end passes over levels 11 and 12: level 13 announces the second pack, whose button leads into it;
    // back leaves it for home.
    private static void ChallengeUnlockedInPlay(GameFixture f, Player p)
    {
        var popup = f.Cm.challenegeLevelPopup;
        f.Host.StepUntil(() => popup.GameObject.ActiveInHierarchy && !popup.IsAnimRuning && !f.Cm.IsAnimationRun, 5f, "the pack announced on level 13");
        Assert.Equal((13, 13, 1, true), (f.Game.curLevelNum, f.Data.curTopLevel, popup.challengeId, popup.IsUnlock));
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(1, f.Data.challengeUnlock[1]);
        f.Tap("Canvas/ChallengeLevelPopup/Body/ChallengeButton");
        f.WaitForDrawing();
        Assert.Equal(1, f.Game.challengeId);
        Assert.False(f.Showing(Player.HintButton));
        f.Back();
        f.Host.StepUntil(() => f.Showing("Canvas/ChallengePopup") && !f.Cm.IsAnimationRun, 5f, "home offering the packs");
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        BackOutOfGreetings(f);
        Assert.True(f.Cm.HomePanel.IsHome);
    }

    // The room's advert item placed from the decoration screen, the shop's free coins, the level select: back out of each.
    private static void DecorationAndShop(GameFixture f, Player p)
    {
        f.TapHome("DecoButton");
        f.Settle();
        f.Step(0.2f);
        var deco = f.Cm.DecoPanel;
        Assert.True(f.Showing("Canvas/DecoPanel"));
        var cata = deco.curCata;
        p.WaitForAdvert(SkinPanelController.RewardLocation);
        p.Tap(deco.listItem[AdvertDeco].GameObject);
        p.WatchAdvert(() => f.Data.GetCurUseDeco(cata) == AdvertDeco);
        f.Host.StepUntil(() => !deco.IsAnimRuning, 5f, "the new decoration to wipe in");
        Assert.True(f.Data.CheckOwnDeco(cata, AdvertDeco));
        BackHome(f, "Canvas/DecoPanel");

        f.TapHome("ShopButton");
        f.Settle();
        f.Step(0.2f);
        Assert.True(f.Showing("Canvas/ShopPanel"));
        int coins = f.Data.numCoin;
        p.WaitForAdvert("free_coin");
        f.Tap("Canvas/ShopPanel/Viewport/Content/FreeItem/WatchButton");
        p.WatchAdvert(() => f.Data.numCoin == coins + ShopConstants.FreeCoinPerAds);
        BackHome(f, "Canvas/ShopPanel");

        f.TapHome("LevelButton");
        f.Settle();
        Assert.True(f.Showing("Canvas/LevelPanel"));
        BackHome(f, "Canvas/LevelPanel");
    }

    private static void BackHome(GameFixture f, string screen)
    {
        f.Back();
        f.Settle();
        f.Step(0.5f);
        Assert.False(f.Showing(screen), $"'{screen}' still shows after back");
        BackOutOfGreetings(f);
        Assert.True(f.Cm.HomePanel.IsShowing && f.Cm.HomePanel.IsHome, $"home after back from '{screen}'");
    }

    // Home offers what is still due today (the calendar not claimed, the packs) on each arrival; back closes each.
    private static void BackOutOfGreetings(GameFixture f)
    {
        for (int quiet = 0, presses = 0; quiet < 4; f.Step(0.25f))
        {
            bool moving = f.Cm.IsAnimationRun || f.Cm.popups.Any(x => x.IsAnimRuning);
            if (f.Stack().Length == 0 && !moving) { quiet++; continue; }
            quiet = 0;
            if (moving) continue;
            Assert.True(++presses <= 6, "greetings keep coming: " + string.Join(", ", f.Stack()));
            f.Back();
        }
        Assert.Empty(f.Stack());
    }

    // The room item of each category that an advert unlocks.
    private const int AdvertDeco = 2;

    // No policy or story again; the greetings come one at a time in their order, the daily gift's claim pays; progress is as it was.
    private static void NextDay(GameFixture f, Player p, (int top, int coins) kept)
    {
        f.Step(1f);
        Assert.False(f.Showing("Canvas/PolicyPopup"));
        Assert.False(f.Showing("Canvas/TutorialPanel"));
        Assert.Equal(kept, (f.Data.curTopLevel, f.Data.numCoin));
        var order = new List<string>();
        string[] greetings = { "ChallengePopup", "DailyGiftPopup", "RemoveAdsPopup", "SpinUnlockPopup" };
        for (int quiet = 0; quiet < 6;)
        {
            f.Step(0.3f);
            var open = greetings.Where(name => f.Showing("Canvas/" + name)).ToArray();
            Assert.True(open.Length <= 1, "greeting popups open together: " + string.Join(", ", open));
            if (open.Length == 0 || f.Cm.IsAnimationRun || f.Cm.popups.Any(x => x.IsAnimRuning))
            {
                if (open.Length == 0) quiet++;
                continue;
            }
            quiet = 0;
            order.Add(open[0]);
            if (open[0] == "DailyGiftPopup") p.Tap(p.Button("Canvas/DailyGiftPopup", "Claim"));
            else f.Back();
            f.Step(0.5f);
            if (open[0] == "DailyGiftPopup")
            {
                f.Host.StepUntil(() => !f.Showing("Canvas/DailyGiftPopup") || !f.Cm.DailyGiftPopup.IsAnimRuning, 5f, "the claim");
                if (f.Showing("Canvas/DailyGiftPopup")) f.Back();
            }
        }
        // The wheel's invitation waits for a higher level.
        Assert.Equal(greetings[..3], order);
        Assert.True(f.Data.numCoin > kept.coins, $"the daily gift paid nothing ({f.Data.numCoin} coins)");
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.DailyGiftNum, 0));
        f.DismissGreetings();
        Assert.True(f.Cm.HomePanel.IsShowing && f.Cm.HomePanel.IsHome);
        Wardrobe(f, p);
        SettingsAndLanguage(f);
        f.TapPlay();
        f.WaitForDrawing();
        Assert.Equal(kept.top, f.Game.curLevelNum);
        Assert.False(f.Showing("Canvas/ChallengeLevelPopup"));
        // Back from a main level leaves for the level select, and back again for home.
        f.Back();
        f.Settle();
        f.Step(0.5f);
        Assert.True(f.Showing("Canvas/LevelPanel"));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        BackHome(f, "Canvas/LevelPanel");
    }

    // The boy's first top that an advert unlocks.
    private const int AdvertTop = 2;

    // From home to the wardrobe: the advert item is unlocked by watching, worn at once; back leaves for home.
    private static void Wardrobe(GameFixture f, Player p)
    {
        f.TapHome("SkinButton");
        f.Settle();
        Assert.True(f.Showing("Canvas/SkinPanel"));
        var item = f.Find("Canvas/SkinPanel").GetComponentsInChildren<SkinItemButtonController>(includeInactive: false).First(b => b.id == AdvertTop);
        p.WaitForAdvert(SkinPanelController.RewardLocation);
        p.Tap(item.GameObject);
        p.WatchAdvert(() => f.Data.CheckOwnSkin(CharType.Boy, CataType.Top, AdvertTop));
        Assert.Equal(AdvertTop, f.Data.GetCurUseSkin(CharType.Boy, CataType.Top));
        f.Back();
        f.Settle();
        f.Step(0.5f);
        Assert.False(f.Showing("Canvas/SkinPanel"));
        Assert.True(f.Cm.HomePanel.IsHome);
    }

    // The settings popup, a switch to French then closed.
    private static void SettingsAndLanguage(GameFixture f)
    {
        f.Tap("Canvas/HomePanel/SettingButton");
        f.Step(0.4f);
        Assert.Equal(new[] { "SettingPopup" }, f.Stack());
        f.Tap("Canvas/SettingPopup/Body/DefaultButtons/LangButton");
        f.Step(0.4f);
        Assert.Equal(new[] { "SettingPopup", "LangPopup" }, f.Stack());
        f.Tap("Canvas/LangPopup/Body/Lang_fr");
        f.Step(0.4f);
        Assert.Equal("fr", Engine.Localization.Localization.CurrentLanguage);
        Assert.StartsWith("Niveau ", f.Cm.HomePanel.LevelText.GetComponent<Engine.UI.Label>()!.Text);
        f.Back();
        f.Step(0.4f);
        Assert.Empty(f.Stack());
        Assert.True(f.Cm.HomePanel.IsHome);
    }

    private static void FirstLaunch(GameFixture f)
    {
        f.Step(1f);
        Assert.True(f.Showing("Canvas/PolicyPopup"));
        f.Tap("Canvas/PolicyPopup/Body/ButtonOk");
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/TutorialPanel"));
        Assert.False(f.Showing("Canvas/HomePanel"));
        for (int i = 0; i < 8 && f.Showing("Canvas/TutorialPanel"); i++)
        {
            f.Tap("Canvas/TutorialPanel");
            f.Step(0.5f);
        }
        Assert.False(f.Showing("Canvas/TutorialPanel"));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.IsPlayStory, 0));
    }

    // Levels 1 and 2 teach with the hand; the x4 claim on level 2 pays for the hint bought on level 3.
    private static void TutorialLevels(GameFixture f, Player p)
    {
        f.WaitForDrawing();
        Assert.Equal(1, f.Game.curLevelNum);
        Assert.True(f.Game.tutorialHand.GameObject.ActiveInHierarchy, "the pointing hand on level 1");
        p.Win();
        p.Next();
        Assert.Equal(2, f.Game.curLevelNum);
        f.Step(1.5f);
        Assert.Equal(5, f.Data.numCoin);
        p.Win();
        p.WaitForAdvert("x4");
        p.Tap(f.Cm.Claimx4Button.First(b => b.ActiveInHierarchy));
        p.WatchAdvert(() => f.Cm.Isx4Coins);
        f.WaitForDrawing();
        Assert.Equal(3, f.Game.curLevelNum);
        Assert.Equal(5 + 20, f.Data.numCoin);
        Assert.Equal(3, f.Data.curTopLevel);
    }
}
