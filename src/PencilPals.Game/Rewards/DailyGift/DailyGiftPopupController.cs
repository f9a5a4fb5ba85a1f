/*
 * Runs the daily calendar and the event calendar in one popup, both drawn and paid by the same
 * code with the tab choosing the table, cells and buttons. TurnOn loads the gift tables on first
 * use and draws the requested tab. The claim handlers lead to Claim, which pays the day's gifts,
 * starts the stamp animation and records the claim with the canvas manager. When the stamp ends,
 * the popup moves to the other calendar if a gift waits there, and closes otherwise. Day numbers
 * are zero-based throughout, except in log messages.
 */
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.DailyGift;

using Gift = PencilPals.Game.Data.Gift;

/// <summary>
/// The seven-day gift calendar, with the event's calendar as a second tab while the event runs. Each day's
/// gift is claimed once, plainly or doubled for a rewarded advert; counts and dates live in the screen manager.
/// </summary>
public class DailyGiftPopupController : BasePopupController
{
    /// <summary>The two calendars' tables: the everyday one and the season's.</summary>
    public const string DailyTable = "DailyGiftData", SeasonTable = "EventDailyGiftData";
    public const int DailyTab = 0;
    public const int EventTab = 1;
    /// <summary>
    /// The check mark's resting size. The view builds the marks at this scale too, so a day claimed
    /// earlier looks the same as one just stamped.
    /// </summary>
    public const float StampScale = 0.4f;
    public const float StampTime = 0.4f;

    public List<DailyBoxController> listBox = new();
    public List<DailyBoxController> eventListBox = new();
    public Label dailyX2Num = null!;
    public Label eventX2Num = null!;
    public GameObject ClaimButton = null!;
    public GameObject EventClaimButton = null!;
    public GameObject dailyBox = null!;
    public GameObject eventBox = null!;
    public Label dailyTabText = null!;
    public Label eventTabText = null!;
    public Button dailyTabButton = null!;
    public Button eventTabButton = null!;
    public Color tabTextEnableColor = Color.White;
    public Color tabTextDisableColor = new(0.55f, 0.5f, 0.6f);
    public DailyGiftData giftData = new();
    public DailyGiftData eventGiftData = new();
    /// <summary>
    /// Taken from TurnOn and read by the claim handlers of both tabs.
    /// </summary>
    public bool IsGetGiftOn;
    public bool IsInitData;
    public GameObject tabBar = null!;

    private static CanvasManager Cm => CanvasManager.Ins;
    private static DynamicDataManager Data => DynamicDataManager.Ins!;

    /// <summary>The event tab is offered: the season runs and the settings switch is on.</summary>
    private static bool IsEventShown => Cm.IsEventOn() && GameData.I != null && GameData.I.XmasEvent;

    /// <summary>Opens on tab <paramref name="tabIndex"/> (0 daily, 1 event) with day <paramref name="curNumGift"/> claimable when <paramref name="IsGetGiftOn"/>.</summary>
    public void TurnOn(bool IsGetGiftOn, int curNumGift, int tabIndex, Action? OnEndAnimation, Action? OnClose)
    {
        // Both claim buttons follow the one flag here. A later click on a tab sets each from its
        // own calendar's state.
        ClaimButton.SetActive(IsGetGiftOn);
        EventClaimButton.SetActive(IsGetGiftOn);
        if (!IsInitData) LoadTables();
        tabBar.SetActive(IsEventShown);
        base.TurnOn(OnEndAnimation, OnClose);
        this.IsGetGiftOn = IsGetGiftOn;
        OnTabClick(tabIndex, IsGetGiftOn, curNumGift);
    }

    /// <summary>
    /// A table that fails to load becomes an empty one, so the rest of the class can rely on
    /// non-null tables and has only to check the day against their length.
    /// </summary>
    private void LoadTables()
    {
        giftData = Resources.LoadJson<DailyGiftData>(DailyTable) ?? new DailyGiftData();
        eventGiftData = Resources.LoadJson<DailyGiftData>(SeasonTable) ?? new DailyGiftData();
        if (giftData.data.Count == 0) Log.Warning("DailyGiftData has no days; the calendar pays nothing.");
        WarnUndoubled(giftData, DailyTable, true);
        WarnUndoubled(eventGiftData, SeasonTable, false);
        IsInitData = true;
    }

    /// <summary>
    /// Logs each day whose advert button will stay hidden, as soon as the tables are read. Day
    /// index 0 is reported as day 1.
    /// </summary>
    private static void WarnUndoubled(DailyGiftData table, string name, bool isDaily)
    {
        for (int day = 0; day < table.data.Count; day++)
            if (DoubledGift(table.data[day], isDaily) == null)
                Log.Warning($"{name} day {day + 1} holds no {(isDaily ? "coin" : "token")} gift; its advert claim is not offered.");
    }

    /// <summary>A tab button: draws that calendar with its own state, then shows the claim buttons that apply.</summary>
    public void OnTabClick(int id)
    {
        // Any id other than EventTab is treated as the daily tab. The claim state and day come
        // fresh from the canvas manager, since they may have changed after the popup opened.
        if (id == EventTab) OnTabClick(EventTab, Cm.CheckEventReward(), Cm.curNumEventReward);
        else OnTabClick(DailyTab, Cm.CheckDailyGift(), Cm.curNumDailyGift);
        ClaimButton.SetActive(Cm.CheckDailyGift());
        EventClaimButton.SetActive(IsEventShown && Cm.CheckEventReward());
    }

    /// <summary>
    /// Draws a tab from the state passed in, without asking the manager. TurnOn and the end of a
    /// claim use this form directly.
    /// </summary>
    public void OnTabClick(int id, bool IsGetGiftOn, int curNumGift)
    {
        bool isDaily = id == DailyTab;
        // The open tab's button is switched off and the other one switched on, so a click can only
        // change tabs.
        dailyTabButton.Interactable = !isDaily;
        eventTabButton.Interactable = isDaily;
        dailyTabText.Color = isDaily ? tabTextDisableColor : tabTextEnableColor;
        eventTabText.Color = isDaily ? tabTextEnableColor : tabTextDisableColor;
        dailyBox.SetActive(isDaily);
        eventBox.SetActive(!isDaily);
        var boxes = isDaily ? listBox : eventListBox;
        for (int i = 0; i < boxes.Count; i++)
        {
            // With curNumGift 2, cells 0 and 1 are claimed, cell 2 is claimable if IsGetGiftOn and
            // waiting if not, and cells 3 to 6 are waiting.
            int status = i < curNumGift ? DailyBoxController.Claimed
                : i == curNumGift && IsGetGiftOn ? DailyBoxController.Claimable
                : DailyBoxController.Waiting;
            boxes[i].SetDayStatus(status);
        }
        var table = isDaily ? giftData : eventGiftData;
        // With no table entry for this day, the cells are already drawn, and the advert button and
        // its number keep their previous state.
        if (curNumGift < 0 || curNumGift >= table.data.Count) return;
        // Child 1 of the button pair, used below, is the advert button because the view creates
        // the plain one first.
        var doubled = DoubledGift(table.data[curNumGift], isDaily);
        // An advert that would pay no more than the plain claim is not offered.
        (isDaily ? ClaimButton : EventClaimButton).Transform.GetChild(1).GameObject.SetActive(doubled != null);
        // The factor must match the multiplier that OnAdvertClaim passes to Claim. A gift of 50
        // coins shows 100.
        if (doubled != null) (isDaily ? dailyX2Num : eventX2Num).Text = (doubled.num * 2).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gift the advert claim doubles: the day's coins on the daily calendar, its tokens on the event's.</summary>
    private static Gift? DoubledGift(DailyData day, bool isDaily)
    {
        var kind = isDaily ? DailyGiftType.Coin : DailyGiftType.EventToken;
        // Takes the first gift of the right kind with a positive amount. A zero amount is passed
        // over because doubling it would pay nothing, and null tells the callers to leave the
        // advert out.
        return day.giftData.Find(g => g.type == kind && g.num > 0);
    }

    public void OnDailyClaimButtonClick() => OnPlainClaim(DailyTab);

    public void OnEventClaimButtonClick() => OnPlainClaim(EventTab);

    public void OnX2DailyClaimButtonClick() => OnAdvertClaim(DailyTab, "daily_gift_popup", "x2daily_gift");

    public void OnX2EventClaimButtonClick() => OnAdvertClaim(EventTab, "event_reward_popup", "x2event_reward");

    private void OnPlainClaim(int tab)
    {
        if (IsAnimRuning) return;
        // With nothing to claim, the button just closes the popup.
        if (!IsGetGiftOn)
        {
            OnCloseButtonClick();
            return;
        }
        Claim(tab, 1, 0);
    }

    /// <summary>
    /// Readiness is checked first, so without an advert the player gets the notice and nothing is
    /// claimed. The claim sits in the callback given to ShowReward and is not made by the click
    /// itself.
    /// </summary>
    private void OnAdvertClaim(int tab, string location, string item)
    {
        if (!GameAds.I.IsRewardReady("DailyGift"))
        {
            Cm.TurnOnNoRewardAdsPopup(null);
            return;
        }
        if (IsAnimRuning || !IsGetGiftOn) return;
        GameAds.I.ShowReward(() =>
        {
            if (GameManager.Ins != null) GameManager.Ins.NeedShowAds = false;
            // Multiplier 2 doubles coins and tokens, and button index 1 makes the tokens start
            // from the advert button. A plain claim passes 1 and 0.
            Claim(tab, 2, 1);
        }, location, item);
    }

    // Pays the day's gifts (coins and tokens times multiplier), stamps the day and records the claim.
    private void Claim(int tab, int multiplier, int buttonIndex)
    {
        bool isDaily = tab == DailyTab;
        // The day is read at the moment of the claim, so it is the manager's current count and not
        // the one given to TurnOn.
        int day = isDaily ? Cm.curNumDailyGift : Cm.curNumEventReward;
        var table = isDaily ? giftData : eventGiftData;
        var boxes = isDaily ? listBox : eventListBox;
        var buttons = (isDaily ? ClaimButton : EventClaimButton).Transform;
        // The day needs both a table entry and a cell. Lacking either, the popup closes with
        // nothing paid and nothing recorded.
        if (day >= table.data.Count || day >= boxes.Count)
        {
            Log.Warning($"No gift for day {day} of the {(isDaily ? "daily" : "event")} calendar.");
            TurnOff();
            return;
        }
        // Gifts are paid before the animation starts, so the payment does not depend on the stamp
        // being played to its end.
        foreach (var gift in table.data[day].giftData) Grant(gift, multiplier, buttons.GetChild(buttonIndex).Position);

        // Blocks further claims while the stamp plays, since both claim paths check this flag. The
        // completion callback has to clear it, or the buttons would stay dead.
        IsAnimRuning = true;
        Stamp(boxes[day]).OnComplete(() =>
        {
            IsAnimRuning = false;
            // By now the claim has been recorded below, so the checks see the state after it. The
            // other calendar opens only if it has a gift to claim, and the event one must also be
            // on offer.
            if (isDaily && IsEventShown && Cm.CheckEventReward()) OnTabClick(EventTab, true, Cm.curNumEventReward);
            else if (!isDaily && Cm.CheckDailyGift()) OnTabClick(DailyTab, true, Cm.curNumDailyGift);
            else OnCloseButtonClick();
        });
        // Recorded at once and not in the callback, so that the payment and its record belong to
        // the same step. Moving it above the stamp would not change the day used, which is already
        // held in a local.
        if (isDaily) Cm.OnDailyGiftGet();
        else Cm.OnEventRewardGet();
    }

    /// <summary>
    /// Only coins and tokens are multiplied, as an item can just be unlocked. Coins are given
    /// Vector3.Zero as their position, while tokens start from the button that was pressed. A gift
    /// type without a case pays nothing.
    /// </summary>
    private static void Grant(Gift gift, int multiplier, Vector3 tokenFrom)
    {
        switch (gift.type)
        {
            case DailyGiftType.Coin:
                Data.GetCoin(gift.num * multiplier, true, Vector3.Zero);
                break;
            case DailyGiftType.Skin:
                Data.OnUnlockSkin(gift.character, gift.cata, gift.skinId, PriceType.Video, 0);
                break;
            case DailyGiftType.Deco:
                Data.OnUnlockDeco(gift.decoCata, gift.decoId, PriceType.Video, 0);
                break;
            case DailyGiftType.EventToken:
                Data.OnTokenGet(gift.num * multiplier, true, tokenFrom);
                break;
        }
    }

    // The check mark lands on the day: from full size and clear down to its resting size, opaque.
    private static Sequence Stamp(DailyBoxController box)
    {
        // Setting the status first activates the check mark, so it is visible while it animates.
        box.SetDayStatus(DailyBoxController.Claimed);
        var check = box.pastDay.Transform;
        var image = box.pastDay.GetComponent<Image>();
        check.LocalScale = Vector3.One;
        // Scale and fade both start at time 0 and last 0.4 seconds, so they run together. If the
        // mark has no Image, only the scale runs.
        var sequence = Sequence.Create().Insert(0f, check.ScaleTo(StampScale, StampTime));
        if (image != null)
        {
            image.Color = new Color(1f, 1f, 1f, 0f);
            sequence.Insert(0f, image.FadeTo(1f, StampTime).SetEase(Ease.Linear));
        }
        return sequence;
    }
}
