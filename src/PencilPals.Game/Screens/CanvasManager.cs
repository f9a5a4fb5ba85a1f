using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Rewards.Challenge;
using PencilPals.Game.Rewards.DailyGift;
using PencilPals.Game.Rewards.Deco;
using PencilPals.Game.Rewards.Event;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Rewards.Spin;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Screens.Home;
using PencilPals.Game.Screens.LevelSelect;
using PencilPals.Game.Screens.Settings;
using PencilPals.Game.Services.Policy;

namespace PencilPals.Game.Screens;

/// <summary>
/// The screen-flow orchestrator of the game scene: owns every panel and popup, runs the slides between
/// panels behind one transition lock, and keeps the play header in line with the current screen.
/// </summary>
public partial class CanvasManager : Behaviour, IEventSeason
{
    public const int WinNormalCoin = 5;
    public const int WinAdsCoin = 20;
    public const int WinNormalToken = 5;
    public const int WinAdsToken = 20;
    public const int HintCost = 20;
    public const int SpinUnlockLevel = 20;
    /// <summary>The tweens and sequences the screens may run at once: the tween pools are made this large up front.</summary>
    public const int TweenCapacity = 1250, SequenceCapacity = 125;

    public static CanvasManager Ins { get; private set; } = null!;

    public int curNumDailyGift;
    public bool IsBackable = true;
    public GameObject SnowEffect = null!;
    public DateTime lastGetGift;
    public ButtonController vibroButton = null!, musicButton = null!, soundButton = null!;
    public CanvasGroup hintButton = null!;
    public GameObject SkipButton = null!;
    public List<GameObject> gameplayHeaderBar = new();
    public int curNumEventReward;
    public DateTime lastGetEvent;
    public CanvasGroup winGroup = null!;
    public Image winBg = null!;
    public GameObject[] Claimx4Button = Array.Empty<GameObject>();
    public GameObject NextButton = null!;
    public GameObject[] NoThanksButton = Array.Empty<GameObject>();
    public Image completeCheck = null!;
    public Image giftFillImg = null!;
    public ClipAnimator giftAnim = null!;
    public GameObject giftBlackScreen = null!;
    public Label giftProgress = null!;
    public GameObject WinCoinIcon = null!, WinTokenIcon = null!;
    public Label coinPlus = null!, tokenPlus = null!;
    public GameObject eventBox = null!;
    public GameObject giftBox = null!;
    /// <summary>What the complete panel shows where a new level shows its rewards: the level's picture and a line about it.</summary>
    public GameObject winReplayInfo = null!;
    public Image winReplayPicture = null!;
    public LocalizedLabel winReplayText = null!;
    public LocalizedLabel buttonText = null!;
    public GameObject winPanelOldDesign = null!, winPanelNewDesign = null!;
    public GameObject ChallengeButton = null!, SpinButton = null!, EventButton = null!;
    public Image skinUnlockNoti = null!, decoUnlockNoti = null!, luckySpinNoti = null!;
    public GameObject eventCollectNoti = null!;
    public HomePanelController HomePanel = null!;
    public SelectLevelManager LevelPanel = null!;
    public ShopPanelController ShopPanel = null!;
    public GameObject GamePlayPanel = null!, TutorialPanel = null!;
    public SkinPanelController SkinPanel = null!;
    public DecoPanelController DecoPanel = null!;
    public EventPanelController EventPanel = null!;
    public ChallengeClearPanelController ChallengeClearPanel = null!;
    public PolicyPopup policyPopup = null!;
    public SettingPopupController SettingPopup = null!;
    public LanguagePopupController LangPopup = null!;
    public RatePopupController RatePopup = null!;
    public DailyGiftPopupController DailyGiftPopup = null!;
    public RemoveAdsPopupController RemoveAdsPopup = null!;
    public NotEnoughCoinPopupController NotEnoughCoinPopup = null!;
    public NoRewardAdsPopupController NoRewardAdsPopup = null!;
    public ChallengePopupController challengePopup = null!;
    public RewardInfoPopupController rewardInfoPopup = null!;
    public FacebookPopupController facebookPopup = null!;
    public ChallengeLevelPopupController challenegeLevelPopup = null!;
    public SpinPopupController spinPopup = null!;
    public SpinUnlockPopupController spinUnlockPopup = null!;
    public ComingSoonPopupController comingSoonPopup = null!;
    public EventHelpPopupController eventHelpPopup = null!;
    public EventPassPopupController eventPassPopup = null!;

    /// <summary>Open popups in opening order: joined when their opening ends, left when their closing begins.</summary>
    public List<BasePopupController> popups = new();

    public GameObject BackButton = null!, LevelText = null!, HintBar = null!, NoAds = null!, SettingButton = null!;
    /// <summary>The play header's pause button: the settings popup as the pause form, while the level is being played.</summary>
    public GameObject PauseButton = null!;
    /// <summary>The question Escape asks on the bare home screen before the game closes.</summary>
    public QuitPopupController quitPopup = null!;
    public Image headerBg = null!;
    public RectTransform header = null!;

    /// <summary>The transition lock: buttons ignore presses while a screen-changing animation runs.</summary>
    public bool IsAnimationRun;
    public int preShopPanelId;
    public int preEventPanelId;
    public bool IsPackComplete;
    public bool Isx4Coins;
    public bool IsWin;
    public bool IsFirstHome = true;
    public bool IsFirstEventShow = true;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private static GameData Settings => GameData.I!;

    /// <summary>The seasonal event runs: the season has not ended and the settings switch is on.</summary>
    public bool IsEventActive => IsEventOn() && Settings.XmasEvent;

    /// <summary>The event is active and its token track has tiers left.</summary>
    public bool IsEventTrackOpen => IsEventActive && Data.curEventLevel < DynamicDataManager.MaxEventLevel;

    /// <summary>The level-complete panel is up on the play screen (it stays set inside a hidden play screen).</summary>
    private bool IsCompletePanelUp => winGroup.GameObject.ActiveInHierarchy;

    private bool IsGiftBoxShowing => giftAnim.GameObject.ActiveSelf && giftAnim.Transform.Parent!.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Ins = this;
        Tween.SetCapacity(TweenCapacity, SequenceCapacity);
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }

    public void TurnOffAllPopup()
    {
        foreach (var popup in popups.ToArray()) popup.TurnOff();
    }

    public void ToHome(bool IsUseAnim, Action? OnComplete, bool ShowPopups, Action? OnStart)
    {
        TurnOffAllPopup();
        ChallengeButton.SetActive(Data.challengeClear.Contains(0));
        SpinButton.SetActive(Data.curTopLevel > SpinUnlockLevel);
        EventButton.SetActive(IsEventActive && !Data.CheckEventGetAll());
        if (IsUseAnim)
        {
            Log.Info("UseAnimation");
            IsAnimationRun = true;
            Sequence.Create().Append(HomePanel.TurnOn(OnStart, OnComplete)).OnComplete(() => IsAnimationRun = false);
        }
        else
        {
            HomePanel.OnNoAnim();
            HomePanel.SetSkin();
        }
        // The home corner's buttons were hidden by ToGamePlay; the advert removal only while adverts run.
        SettingButton.SetActive(true);
        NoAds.SetActive(!GameAds.I.IsAdsRemoved());
        if (ShowPopups) StartCoroutine(CheckFirstLoginShow());
        if (EventButton.ActiveSelf) eventCollectNoti.SetActive(Data.CheckEventCollectable());
        skinUnlockNoti.GameObject.SetActive(Data.CheckUnlockableSkin());
        decoUnlockNoti.GameObject.SetActive(Data.CheckUnlockableDeco());
        luckySpinNoti.GameObject.SetActive((WallClock.Today - Data.lastFreeSpin.Date).Days > 0);
    }

    /// <summary>The return from play to home; the first time the event is active it opens the event panel instead.</summary>
    public void ToHome()
    {
        void OnStart()
        {
            Log.Info("RunStart");
            GameManager.Ins.OnClickLevel();
            IsAnimationRun = false;
        }
        void OnComplete()
        {
            Log.Info("RunComplete");
            GamePlayPanel.SetActive(false);
            GameManager.Ins.OnEndClickLevel();
        }
        if (TryFirstEventShow()) ToEvent(true, OnComplete, OnStart);
        else ToHome(true, OnComplete, true, OnStart);
    }

    public void ToGamePlay()
    {
        TurnOffAllPopup();
        BackButton.SetActive(true);
        LevelText.SetActive(true);
        HintBar.SetActive(true);
        GamePlayPanel.SetActive(true);
        NoAds.SetActive(false);
        SettingButton.SetActive(false);
        PauseButton.SetActive(!IsCompletePanelUp);
        headerBg.Color = Color.White;
        eventBox.SetActive(IsEventTrackOpen);
    }

    public void ToSelectLevel(bool IsUseAnim, bool IsLastOn, Action? OnComplete, Action? OnStart)
    {
        TurnOffAllPopup();
        if (IsUseAnim)
        {
            IsAnimationRun = true;
            Sequence.Create().Append(LevelPanel.TurnOn(IsLastOn, OnStart, OnComplete)).OnComplete(() => IsAnimationRun = false);
        }
        else
        {
            LevelPanel.GameObject.SetActive(true);
            LevelPanel.OnNoAnim();
        }
    }

    public void ToEvent(bool IsUseAnim, Action? OnComplete, Action? OnStart)
    {
        TurnOffAllPopup();
        if (!IsUseAnim)
        {
            EventPanel.GameObject.SetActive(true);
            EventPanel.OnNoAnim();
            return;
        }
        IsAnimationRun = true;
        Sequence.Create().Append(EventPanel.TurnOn(OnStart, null)).OnComplete(() =>
        {
            OnComplete?.Invoke();
            IsAnimationRun = false;
        });
    }

    public void ToShop(Action? OnComplete)
    {
        TurnOffAllPopup();
        IsAnimationRun = true;
        Sequence.Create().Append(ShopPanel.TurnOn(null, OnComplete)).OnComplete(() => IsAnimationRun = false);
    }

    public void ToSkin(CharType character, CataType cata, bool IsUseAnim, Action? OnStart, Action? OnComplete)
    {
        TurnOffAllPopup();
        if (!IsUseAnim)
        {
            SkinPanel.GameObject.SetActive(true);
            SkinPanel.OnNoAnim();
            return;
        }
        IsAnimationRun = true;
        var slide = SkinPanel.TurnOn(character, cata, OnStart, null).OnComplete(OnComplete);
        Sequence.Create().Append(slide).OnComplete(() => IsAnimationRun = false);
    }

    public void ToDeco(int Id, bool IsUseAnim, Action? OnStart, Action? OnComplete)
    {
        TurnOffAllPopup();
        if (!IsUseAnim)
        {
            DecoPanel.GameObject.SetActive(true);
            DecoPanel.OnNoAnim();
            return;
        }
        IsAnimationRun = true;
        var slide = DecoPanel.TurnOn(Id, OnStart, null).OnComplete(OnComplete);
        Sequence.Create().Append(slide).OnComplete(() => IsAnimationRun = false);
    }

    /// <summary>The one-time automatic event show: true (and marked done) when it is due now.</summary>
    private bool TryFirstEventShow()
    {
        if (!IsEventActive || !IsFirstEventShow) return false;
        IsFirstEventShow = false;
        PlayerPrefs.SetInt(ProgressKeys.IsFirstEventShow, 1);
        preEventPanelId = 0;
        return true;
    }
}
