using System.Collections;
using System.Numerics;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Rendering;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Hints;
using PencilPals.Game.Rewards.Challenge;
using PencilPals.Game.Rewards.DailyGift;
using PencilPals.Game.Rewards.Deco;
using PencilPals.Game.Rewards.Effects;
using PencilPals.Game.Rewards.Event;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Rewards.Spin;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Screens.Fitting;
using PencilPals.Game.Screens.Home;
using PencilPals.Game.Screens.LevelComplete;
using PencilPals.Game.Screens.LevelSelect;
using PencilPals.Game.Screens.Settings;
using PencilPals.Game.Services.Policy;
using PencilPals.Game.Services.Promo;
using PencilPals.Game.Services.Save;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Scenes;

/// <summary>
/// Makes "GameScene": the long-lived managers, then the canvas with every panel and popup in drawing
/// order (play field at the back, popups above panels, the policy popup on top). Each view sets the screen
/// manager's fields of the objects it makes; this builder sets those of the few it makes itself. Yields its
/// progress after each group so the loading bar can follow it.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    public static IEnumerable<float> Build(Scene scene)
    {
        FrameRenderer.BackgroundColor = new Color(0.96f, 0.94f, 0.88f);
        var managers = new GameObject("Managers");
        var store = BuildData(managers.Transform);
        yield return 0.05f;
        AdsSceneSetup.BuildManagers(managers.Transform, ReferenceResolution);
        yield return 0.08f;
        SoundManagerView.Build(managers.Transform);
        yield return 0.1f;

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        FittingView.Build(canvasObject);
        yield return 0.12f;
        var canvas = canvasObject.Transform;
        managers.GetComponentInChildren<GameAds>(includeInactive: true)!.UIRoot = canvas;
        PromoView.BuildManager(managers.Transform, canvas, store);

        var cmObject = new GameObject("CanvasManager", managers.Transform, active: false);
        var cm = cmObject.AddComponent<CanvasManager>();
        store.eventSeason = cm;
        yield return 0.15f;

        foreach (var done in Steps(BuildScreens(canvas, cm))) yield return 0.15f + 0.45f * done;
        foreach (var done in Steps(BuildPopups(canvas, cm))) yield return 0.6f + 0.3f * done;
        store.coinEffect = CoinEffectView.Build(canvas);
        yield return 0.92f;
        // The screen manager's tween pools, made while the bar fills: its wake then finds them made (2-3 ms).
        Tween.SetCapacity(CanvasManager.TweenCapacity, CanvasManager.SequenceCapacity);
        yield return 0.93f;
        // Read and posed while the loading bar fills, not in the frame the scene wakes; one a frame.
        foreach (var root in scene.Roots)
            foreach (var skeleton in root.GetComponentsInChildren<SkeletonComponent>(includeInactive: true))
            {
                skeleton.EnsureInitialized();
                yield return 0.93f;
            }
        yield return 0.96f;
        cmObject.SetActive(true);
        yield return 1f;
    }

    /// <summary>What the scene reads as it is built and wakes, read ahead on worker threads so that no frame does.</summary>
    public static IReadOnlyList<Preload> Preloads =>
    [
        // First, as the longest single read: the worker threads start in this order.
        Preload.Skeleton(GamePlayView.CharactersSkeleton),
        ..FrameworkGlobalConfig.Preloads,
        ..DynamicDataManager.TablePreloads,
        // The settings and tables the build reads, in the order it reads them.
        Preload.Json<LevelList>(LevelList.Resource),
        ..OfferCatalogue.Preloads,
        Preload.Json<PromoSettings>(PromoSettings.Resource),
        Preload.Json<ShopLayout>(ShopLayout.Resource),
        Preload.Json<DailyGiftData>(DailyGiftPopupController.DailyTable),
        Preload.Json<DailyGiftData>(DailyGiftPopupController.SeasonTable),
        GameRemoteConfig.SettingsPreload,
        Preload.Assets<AudioMixer>([SoundManagerView.MixerName]),
        DailyGiftPopupView.GiftIcons,
        GameManager.OutfitPictures,
        SelectLevelView.StagePictures,
        DecoPanelController.RoomPictures,
        DecoPanelView.TabIcons,
        ..InterfaceArtFolders.Select(Preload.AssetsIn<Sprite>),
        Preload.AssetsIn<AudioClip>(SoundManagerView.AudioFolder),
        Preload.AssetsIn<AnimatorController>(GiftBoxArt),
    ];

    // The folders of the art that the panels and popups name in their layout, nearly all of it used as they are
    // built; parsing it is most of the build's work. Wardrobe and room art is read as the tables name it.
    private const string GiftBoxArt = "art/gift";

    private static readonly string[] InterfaceArtFolders =
    [
        "art/ui", "art/icons", "art/event", "art/challenge", "art/daily", "art/spin", "art/story", GiftBoxArt,
        "art/hand", "art/hint", "art/ads", "art/room", "characters/parts",
    ];

    // Runs one step per frame, reporting the share done, so that no frame of the build is long. A view built in
    // parts yields between them, and each part takes a frame of its own.
    private static IEnumerable<float> Steps(IEnumerable[] steps)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            foreach (var _ in steps[i]) yield return (float)i / steps.Length;
            yield return (i + 1f) / steps.Length;
        }
    }

    // A view built in one go, as a step.
    private static IEnumerable Step(Action build)
    {
        build();
        yield break;
    }

    private static DynamicDataManager BuildData(RectTransform parent)
    {
        var data = new GameObject("GameData", parent);
        var gameData = data.AddComponent<GameData>();
        var save = data.AddComponent<SaveLifecycleManager>();
        save.GameData = gameData;
        data.AddComponent<GameRemoteConfig>().gameData = gameData;
        var store = new GameObject("DynamicDataManager", parent).AddComponent<DynamicDataManager>();
        store.totalLevelNum = LevelList.Main.Count;
        store.totalNumChallenge = 2;
        return store;
    }

    // Panels in drawing order, back to front.
    private static IEnumerable[] BuildScreens(RectTransform canvas, CanvasManager cm)
    {
        var play = Stretch(canvas, "GamePlayPanel", active: false);
        cm.GamePlayPanel = play.GameObject;
        return
        [
            LevelCompleteView.Build(play, canvas, cm),
            HomePanelView.Build(canvas, cm),
            Step(() => PlayHeaderView.Build(play, cm)),
            GamePlayView.Build(play, cm.Transform.Parent!, cm),
            SelectLevelView.Build(canvas, cm),
            Step(() => SkinPanelView.Build(canvas, cm)),
            Step(() => DecoPanelView.Build(canvas, cm)),
            Step(() => EventPanelView.Build(canvas, cm)),
            Step(() => ShopPanelView.Fill(Panel<ShopPanelController>(canvas, "ShopPanel", AnimType.Vertical), cm)),
            Step(() =>
            {
                TutorialView.Build(canvas, cm);
                cm.SnowEffect = Stretch(canvas, "SnowEffect", active: false).GameObject;
                ChallengeClearPanelView.Build(canvas, cm);
            }),
        ];
    }

    // Popups above every panel, in the order they may stack; the policy popup covers everything.
    private static IEnumerable[] BuildPopups(RectTransform canvas, CanvasManager cm)
    {
        var small = new Vector2(560, 600);
        return
        [
            Step(() =>
            {
                SettingPopupView.Build(canvas, cm);
                LanguagePopupView.Build(canvas, cm);
                RatePopupView.Build(canvas, cm);
            }),
            Step(() => DailyGiftPopupView.Build(Titled<DailyGiftPopupController>(canvas, "DailyGiftPopup", "DailyGift", new Vector2(640, 940)), cm)),
            Step(() => ChallengePopupView.Build(Titled<ChallengePopupController>(canvas, "ChallengePopup", "Challenges", new Vector2(640, 860)), cm)),
            Step(() =>
            {
                ChallengeLevelPopupView.Build(Titled<ChallengeLevelPopupController>(canvas, "ChallengeLevelPopup", "Challenge", new Vector2(600, 700)), cm);
                RewardInfoPopupView.Build(Titled<RewardInfoPopupController>(canvas, "RewardInfoPopup", "Gift", small), cm);
            }),
            Step(() => SpinPopupView.Build(Titled<SpinPopupController>(canvas, "SpinPopup", "LuckySpin", new Vector2(640, 860)), cm)),
            Step(() =>
            {
                SpinUnlockPopupView.Build(Titled<SpinUnlockPopupController>(canvas, "SpinUnlockPopup", "LuckySpin", small), cm);
                EventPassPopupView.Build(Titled<EventPassPopupController>(canvas, "EventPassPopup", "VIP", small), cm);
            }),
            Step(() =>
            {
                MessagePopupView.BuildAll(canvas, cm);
                FacebookPopupView.Build(canvas, cm);
            }),
            Step(() =>
            {
                RemoveAdsPopupView.Fill(Titled<RemoveAdsPopupController>(canvas, "RemoveAdsPopup", "RemoveAds", small), cm);
                NotEnoughCoinPopupView.Fill(Titled<NotEnoughCoinPopupController>(canvas, "NotEnoughCoinPopup", "NotEnoughCoins", small), cm);
                PolicyPopupView.Build(canvas, cm);
                SaveNoticeView.Build(canvas);
                // Escape asks it even over the consent form, so it goes above that.
                QuitPopupView.Build(canvas, cm);
            }),
        ];
    }

    // A popup with its title and close button; each owner's view fills the body.
    private static T Titled<T>(RectTransform canvas, string name, string term, Vector2 size) where T : BasePopupController, new()
    {
        var popup = Popup<T>(canvas, name, size, out var body);
        Text(Rect(body, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -FrameHeader / 2), new Vector2(-240, 80)), term, 44, TextDark, term);
        IconButton(body, "CloseButton", Vector2.One, new Vector2(-40, -40), 80, "art/ui/button_round_red", "art/icons/close", popup.OnCloseButtonClick);
        return popup;
    }
}
