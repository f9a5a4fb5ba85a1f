/*
 * Brings the game from launch to its first screen and decides which calendar or offer popups greet
 * the player. Start loads the claim dates and counts, then runs two coroutines side by side: one
 * passes the policy popup and picks home or tutorial, the other keeps the play screen on until its
 * skeletons exist. CheckFirstLoginShow later chains the day's popups through callbacks and polls
 * until they are gone. The claim checks compare whole days from the same wall clock that the claim
 * methods store. IsAnimationRun is the shared input lock: code that sets it must hand its release
 * to a callback or clear it itself.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Screens;

public partial class CanvasManager
{
    public const int DailyClaimCount = 7;

    /// <summary>The season's end: 6 January 2021, local midnight.</summary>
    public DateTime GetEventEndDate() => new(2021, 1, 6, 0, 0, 0, DateTimeKind.Local);

    public bool IsEventOn() => IsEventOnAt(WallClock.Today);

    /// <summary>
    /// Compares whole days, so the end date itself is already outside: 5 January leaves one day and
    /// is on, 6 January leaves zero and is off.
    /// </summary>
    internal bool IsEventOnAt(DateTime today) => (GetEventEndDate() - today.Date).TotalSeconds > 0;

    /// <summary>
    /// The count is of claims already made: 6 still allows the seventh, 7 closes the calendar for
    /// good, however many days pass.
    /// </summary>
    public bool CheckDailyGift() => DaysSince(lastGetGift) > 0 && curNumDailyGift < DailyClaimCount;

    public bool CheckEventReward() => DaysSince(lastGetEvent) > 0 && curNumEventReward < DailyClaimCount;

    /// <summary>
    /// Both sides are cut to midnight, so a claim at 23:59 is one day old a minute later. A clock
    /// set back gives a negative number, which the callers' "&gt; 0" tests treat as not due.
    /// </summary>
    private static int DaysSince(DateTime day) => (WallClock.Today - day.Date).Days;

    // A date never written reads as two days ago, so a first run counts as a new day everywhere.
    private static DateTime ReadDay(string key) => DynamicDataManager.ReadDate(key, WallClock.Today.AddDays(-2));

    /// <summary>
    /// Field and stored value change together: the checks read the fields, while Start restores
    /// them from storage. Without the stored date the same day could be claimed again after a
    /// restart.
    /// </summary>
    public void OnDailyGiftGet()
    {
        lastGetGift = WallClock.Today;
        DynamicDataManager.WriteDate(ProgressKeys.DailyGiftGetTime, lastGetGift);
        curNumDailyGift++;
        PlayerPrefs.SetInt(ProgressKeys.DailyGiftNum, curNumDailyGift);
    }

    public void OnEventRewardGet()
    {
        lastGetEvent = WallClock.Today;
        DynamicDataManager.WriteDate(ProgressKeys.EventRewardGetTime, lastGetEvent);
        curNumEventReward++;
        PlayerPrefs.SetInt(ProgressKeys.EventRewardNum, curNumEventReward);
    }

    protected override void OnEnable()
    {
        // The flag counts as "not shown yet" while the key is missing or 0.
        IsFirstEventShow = PlayerPrefs.GetInt(ProgressKeys.IsFirstEventShow, 0) == 0;
        GameRemoteConfig.OnApplyParam += OnDataLoadComplete;
    }

    protected override void OnDisable() => GameRemoteConfig.OnApplyParam -= OnDataLoadComplete;

    // The event is static: a host that ends without destroying its objects must not leave this scene subscribed.
    protected override void OnApplicationQuit() => GameRemoteConfig.OnApplyParam -= OnDataLoadComplete;

    protected override void Start()
    {
        lastGetGift = ReadDay(ProgressKeys.DailyGiftGetTime);
        curNumDailyGift = PlayerPrefs.GetInt(ProgressKeys.DailyGiftNum, 0);
        // The event's date and count are loaded only during the season, so test for the event
        // before asking CheckEventReward, as the callers here do.
        if (IsEventOn())
        {
            lastGetEvent = ReadDay(ProgressKeys.EventRewardGetTime);
            curNumEventReward = PlayerPrefs.GetInt(ProgressKeys.EventRewardNum, 0);
        }
        StartCoroutine(CRWaitLaunchInit());
        StartCoroutine(CRWaitSkeletonReady());
        giftAnim.Transform.Parent!.GameObject.SetActive(false);
        giftBlackScreen.SetActive(false);
        DecoPanel.StartSetDeco();
        HomePanel.SetHomeLayout(CurrentHomeLayout);
        SnowEffect.SetActive(Settings.snow_effect);
        // The first screen's art rasterizes on worker threads while the rest of this frame runs, so drawing it only uploads.
        Canvas.ForceUpdateCanvases();
        ArtPreparation.Prepare(HomePanel.Transform.Parent!.GameObject);
    }

    /// <summary>
    /// Runs one frame after Start, holds on the policy popup until it is accepted once, then clears
    /// the screens and opens home or the first-run story.
    /// </summary>
    public IEnumerator CRWaitLaunchInit()
    {
        yield return null;
        GameAds.I.ShowBanner();
        // The loop below polls a local flag that the OK button sets. The stored key is written in
        // the same click, so later launches skip the popup.
        if (PlayerPrefs.GetInt(ProgressKeys.IsAgreePolicy, 0) == 0)
        {
            bool agreed = false;
            policyPopup.GameObject.SetActive(true);
            policyPopup.ButtonOk.OnClick.AddListener(() =>
            {
                agreed = true;
                PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1);
            });
            while (!agreed) yield return null;
        }
        bool storyPlayed = PlayerPrefs.GetInt(ProgressKeys.IsPlayStory, 0) == 1;
        LevelPanel.GameObject.SetActive(false);
        SettingPopup.GameObject.SetActive(false);
        LangPopup.GameObject.SetActive(false);
        RatePopup.GameObject.SetActive(false);
        DailyGiftPopup.GameObject.SetActive(false);
        ShopPanel.GameObject.SetActive(false);
        // A player who has finished the story goes home; for others the home panel is switched off
        // before the tutorial comes on, so the two do not overlap.
        if (storyPlayed)
        {
            HideLaunchPopups();
            ToHome(false, null, true, null);
            GameAds.I.ShowBanner();
        }
        else
        {
            HomePanel.GameObject.SetActive(false);
            TutorialPanel.SetActive(true);
            HideLaunchPopups();
        }
        yield return null;
    }

    /// <summary>
    /// Switches the objects off directly instead of through TurnOff, so no closing motion plays and
    /// no close callback starts another popup.
    /// </summary>
    private void HideLaunchPopups()
    {
        SkinPanel.GameObject.SetActive(false);
        RemoveAdsPopup.GameObject.SetActive(false);
        NotEnoughCoinPopup.GameObject.SetActive(false);
        NoRewardAdsPopup.GameObject.SetActive(false);
        challengePopup.GameObject.SetActive(false);
        rewardInfoPopup.GameObject.SetActive(false);
        spinPopup.GameObject.SetActive(false);
    }

    // The play screen and the complete panel stay on until both skeletons exist, so their first pose is ready.
    private IEnumerator CRWaitSkeletonReady()
    {
        winGroup.GameObject.SetActive(true);
        GamePlayPanel.SetActive(true);
        while (!(GameManager.Ins.winAnim.IsInitialized && GameManager.Ins.charAnim.IsInitialized)) yield return null;
        GamePlayPanel.SetActive(false);
        winGroup.GameObject.SetActive(false);
    }

    /// <summary>
    /// Waits in two steps because IsDataLoaded can be read only once the manager instance exists.
    /// </summary>
    private static IEnumerator WaitLoadData()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!DynamicDataManager.Ins.IsDataLoaded) yield return null;
    }

    /// <summary>
    /// True when at least one challenge pack is unlocked but not cleared; with no packs the loop
    /// does not run and the answer is false.
    /// </summary>
    private bool IsChallengePackOpen()
    {
        for (int i = 0; i < Data.totalNumChallenge; i++)
            if (Data.challengeUnlock[i] == 1 && Data.challengeClear[i] != 1) return true;
        return false;
    }

    /// <summary>
    /// Takes one of four routes: first login of the day, first visit home in this run, event
    /// calendar, or daily calendar. It then waits for their popups to close before the spin unlock
    /// and the challenge check, so these do not open on top.
    /// </summary>
    public IEnumerator CheckFirstLoginShow()
    {
        if (DaysSince(ReadDay(ProgressKeys.LastLoginDay)) > 0)
        {
            Log.Info("IsFirstLogin");
            yield return WaitLoadData();
            // Written after the data has loaded, so a game closed during the wait still counts the
            // next launch as the day's first login.
            DynamicDataManager.WriteDate(ProgressKeys.LastLoginDay, WallClock.Today);
            IsAnimationRun = true;
            if (IsChallengePackOpen()) challengePopup.TurnOn(() => IsAnimationRun = false, GiftAndOfferChain);
            else GiftAndOfferChain();
        }
        else if (IsFirstHome)
        {
            IsFirstHome = false;
            if (IsEventActive && CheckEventReward())
                DailyGiftPopup.TurnOn(true, curNumEventReward, 1, null, OfferOpenChallengePack);
            else if (CheckDailyGift())
                DailyGiftPopup.TurnOn(true, curNumDailyGift, 0, null, OfferOpenChallengePack);
            else OfferOpenChallengePack();
        }
        else if (IsEventActive)
        {
            if (CheckEventReward()) DailyGiftPopup.TurnOn(true, curNumEventReward, 1, null, null);
        }
        else if (CheckDailyGift()) DailyGiftPopup.TurnOn(true, curNumDailyGift, 0, null, null);

        yield return WaitLoadData();
        // The spin popup is offered while no spin has ever been made and the top level is past the
        // unlock level.
        if (PlayerPrefs.GetInt(ProgressKeys.TotalSpinCount, 0) == 0 && Data.curTopLevel > SpinUnlockLevel)
        {
            while (IsShowing(DailyGiftPopup) || IsShowing(challengePopup) || IsShowing(RemoveAdsPopup))
                yield return EveryOtherFrame();
            spinUnlockPopup.TurnOn(null, null);
        }
        // Tests the spin popup as well, which may just have been opened above.
        while (IsShowing(DailyGiftPopup) || IsShowing(challengePopup) || IsShowing(RemoveAdsPopup) || IsShowing(spinUnlockPopup))
            yield return EveryOtherFrame();
        HomePanelController.CheckUnlockChallenge();
    }

    private static bool IsShowing(Behaviour popup) => popup.GameObject.ActiveSelf;

    private static IEnumerator EveryOtherFrame()
    {
        yield return null;
        yield return null;
    }

    private void OfferOpenChallengePack()
    {
        if (!IsChallengePackOpen()) return;
        IsAnimationRun = true;
        challengePopup.TurnOn(() => IsAnimationRun = false, null);
    }

    // Entered with the lock set: the calendar due today, then the advert-removal offer.
    private void GiftAndOfferChain()
    {
        if (IsEventActive && CheckEventReward())
            DailyGiftPopup.TurnOn(true, curNumEventReward, 1, () => IsAnimationRun = false, () => OfferRemoveAds());
        else if (CheckDailyGift())
            DailyGiftPopup.TurnOn(true, curNumDailyGift, 0, () => IsAnimationRun = false, () => OfferRemoveAds());
        else if (!OfferRemoveAds()) IsAnimationRun = false;
    }

    /// <summary>Opens the advert-removal popup when adverts run and are not removed; false when no offer was made.</summary>
    private bool OfferRemoveAds()
    {
        // The result tells GiftAndOfferChain who frees the lock: after true the popup's callback
        // does, after false the chain must.
        if (AdsManager.I == null || GameAds.I.IsAdsRemoved()) return false;
        IsAnimationRun = true;
        RemoveAdsPopup.TurnOn(() => IsAnimationRun = false, null);
        return true;
    }

    public void OnDailyGiftButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        if (IsEventActive)
        {
            // A due event reward comes before a due daily gift. With neither due, the event
            // calendar opens for viewing, its first argument false. The third argument is 1 with
            // the event count and 0 with the daily count.
            if (CheckEventReward()) DailyGiftPopup.TurnOn(true, curNumEventReward, 1, null, null);
            else if (CheckDailyGift()) DailyGiftPopup.TurnOn(true, curNumDailyGift, 0, null, null);
            else DailyGiftPopup.TurnOn(false, curNumEventReward, 1, null, null);
        }
        else DailyGiftPopup.TurnOn(CheckDailyGift(), curNumDailyGift, 0, null, null);
    }
}
