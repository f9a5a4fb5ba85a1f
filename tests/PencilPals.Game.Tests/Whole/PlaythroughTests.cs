using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Gift;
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

    // No policy or story again; the greeting chain offers the daily gift, whose claim pays; progress is as it was.
    private static void NextDay(GameFixture f, Player p, (int top, int coins) kept)
    {
        f.Step(1f);
        Assert.False(f.Showing("Canvas/PolicyPopup"));
        Assert.False(f.Showing("Canvas/TutorialPanel"));
        Assert.Equal(kept, (f.Data.curTopLevel, f.Data.numCoin));
        f.Host.StepUntil(() => f.Showing("Canvas/DailyGiftPopup") && !f.Cm.DailyGiftPopup.IsAnimRuning, 5f, "the daily gift");
        p.Tap(p.Button("Canvas/DailyGiftPopup", "Claim"));
        f.Step(3f);
        Assert.True(f.Data.numCoin > kept.coins, $"the daily gift paid nothing ({f.Data.numCoin} coins)");
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.DailyGiftNum, 0));
        f.DismissGreetings();
        Assert.True(f.Cm.HomePanel.IsShowing && f.Cm.HomePanel.IsHome);
        Wardrobe(f, p);
        SettingsAndLanguage(f);
        f.TapPlay();
        f.WaitForDrawing();
        Assert.Equal(kept.top, f.Game.curLevelNum);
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
        f.Tap("Canvas/SettingPopup/Body/Deco/CloseButton");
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
