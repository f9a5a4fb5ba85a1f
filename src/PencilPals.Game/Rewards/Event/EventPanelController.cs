/*
 * Runs a token track: opening refreshes the tiers and then scrolls the list, a tap on a prize
 * checks tokens, pass and earlier collection, and a reveal pays the prize's gifts one by one. The
 * player's state lives in DynamicDataManager; UpdateRewardStage re-reads it and redraws the rows,
 * the progress and the lock cover. IsAnimRuning is the busy flag: openings, scrolls and popups
 * raise it, and the handlers for prizes, pass and help return while it is up. The view must have
 * set trackVisibleHeight and the strip positions before InitData runs, because its results depend
 * on them.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Event;

/// <summary>
/// The seasonal event screen: the 30-tier token track with free and pass prizes, the progress toward the
/// next tier, the countdown to the season's end and the bottom strip advertising the next headline prize.
/// </summary>
public class EventPanelController : BasePanelController
{
    public const string FirstShowKey = "IsFirstShowEvent";
    public const string BottomPrizeChangeId = "BottomPrizeChange";
    public const string ScrollId = "EventScroll";
    public const int CollectClip = 9;
    public const int CoinEffectNum = 20;
    // The track's layout: 212 units per row; the rest places the current row and the lock cover.
    public const float RowHeight = 212f;
    /// <summary>
    /// Works out to -212, one row height, so the row scrolled to rests one row below the top: row 2
    /// gives 2 * 212 - 212 = 212.
    /// </summary>
    public const float ScrollRowOffset = 164f - 376f;
    public const float MaxScroll = 6550f;
    /// <summary>
    /// Seconds per unit of distance from the top, which keeps the speed constant: 212 units take
    /// about 0.04 s and the full 6550 take 1.31 s.
    /// </summary>
    public const float ScrollTimePerUnit = 0.0002f;
    /// <summary>
    /// The distance the list can travel: the content height of 6734 built by EventPanelView less a
    /// viewport 840 high. OnScoll multiplies by it, so a change to the row count, row height or
    /// paddings must be carried over here.
    /// </summary>
    public const float TrackDepth = 5894f;
    /// <summary>
    /// Thirty rows of 212 plus 132 below the last one, so at level 30 the cover shrinks to 132
    /// rather than to nothing.
    /// </summary>
    public const float LockCoverFullHeight = 6492f;
    public const float TallSprite = 300f;
    public const float TrackTopPad = 40f;
    public const float BadgeSmallScale = 0.65f;

    public List<EventTierItem> eventTierItems = new();
    public Label progressText = null!;
    public Image progressBar = null!;
    public Label curTierText = null!, nextTierText = null!;
    public Image curTierIcon = null!, nextTierIcon = null!;
    public Sprite normalTierIcon = null!, specialTierIcon = null!;
    public Label countDownText = null!;
    public RectTransform lockCover = null!;
    public Label activeText = null!;
    public RectTransform content = null!;
    public Image scrollRaycastImg = null!;
    public bool IsInit;
    public EventGiftData giftData = new();
    public List<EventGift> curGift = new();
    /// <summary>
    /// Index into curGift of the gift on show; it equals curGift.Count once nothing is left to pay.
    /// </summary>
    public int curGiftNum;
    public PopupAnimationController getMoreTokenNoti = null!, activePassNoti = null!;
    public float notiTurnOffTime = 2f;
    public GameObject getGift = null!;
    public Image giftIcon = null!;
    public Label giftNumText = null!;
    public RectTransform botGroup = null!;
    public float startBotPos, endBotPos;
    public Image botPrizeIcon = null!;
    public Label botPrizeNumText = null!, botPrizeText = null!;
    public int curGroup;
    /// <summary>
    /// Scroll depths at which the strip moves on to the next headline prize. There is one entry
    /// fewer than in botPrizes, since nothing follows the last prize.
    /// </summary>
    public List<float> groupEndPos = new();
    /// <summary>
    /// Tiers flagged IsShowBottom, in track order. Their index counts from 1 while the collected
    /// arrays count from 0, hence the index - 1 wherever the two meet.
    /// </summary>
    public List<EventData> botPrizes = new();
    /// <summary>Height of the track left visible above the bottom strip; a headline row counts as seen once wholly inside it.</summary>
    public float trackVisibleHeight;

    /// <summary>
    /// Pending automatic closings, one per notice, so that handling one notice leaves the other's
    /// timer alone.
    /// </summary>
    private Tween? _getMoreTokenClose, _activePassClose;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private static CanvasManager Cm => CanvasManager.Ins;

    /// <summary>The plain opening: once open, the list scrolls to the current tier.</summary>
    public override Tween TurnOn(Action? OnStart, Action? OnComplete)
    {
        PrepareOpening();
        return Open(OnStart, OnComplete, () =>
        {
            // Levels 1 and 2 would give a target of 0, where the list already stands; level 3 is
            // the first that moves it, to 212.
            if (Data.curEventLevel >= 3) ScrollToRow(Data.curEventLevel - 1);
        });
    }

    /// <summary>The opening aimed at the tier that pays <paramref name="target"/>, a wardrobe or decoration gift.</summary>
    public Tween TurnOn(Game.Data.Gift target, Action? OnStart, Action? OnComplete)
    {
        PrepareOpening();
        // PrepareOpening resets the strip only through InitData, so on later openings it has to be
        // done here.
        ResetBottomPrize();
        return Open(OnStart, OnComplete, () =>
        {
            // A gift that no tier pays gives -1, and the list then stays at the top.
            int tier = FindTier(target);
            if (tier >= 0) ScrollToRow(tier);
        });
    }

    // The base opening, then the scroll, whose busy time follows the opening's.
    private Tween Open(Action? OnStart, Action? OnComplete, Action then)
    {
        IsAnimRuning = true;
        return Anim.TurnOn(OnStart, () =>
        {
            // The order matters: the scroll raises the busy flag again, so clearing it after
            // then() would free the screen while the list is still moving.
            OnComplete?.Invoke();
            IsAnimRuning = false;
            then();
        });
    }

    public override void OnNoAnim()
    {
        if (!IsInit) InitData();
        else UpdateRewardStage();
        base.OnNoAnim();
    }

    /// <summary>First set-up: the help on the very first show, the headline prizes, every row, the strip, the progress.</summary>
    public void InitData()
    {
        IsInit = true;
        giftData = Data.eventGiftData;
        if (PlayerPrefs.GetInt(FirstShowKey, 0) == 0)
        {
            // Saved before the popup opens, so the help appears by itself only once.
            PlayerPrefs.SetInt(FirstShowKey, 1);
            IsAnimRuning = true;
            Cm.eventHelpPopup.TurnOn(() => IsAnimRuning = false, null);
        }
        botPrizes = giftData.giftData.Where(t => t.IsShowBottom).ToList();
        // A row's lower edge lies at 40 + index * 212; subtracting the visible height gives the
        // depth at which the row is wholly in view. With 690 visible, tier 5 gives 40 + 1060 - 690
        // = 410.
        groupEndPos = botPrizes.Take(Math.Max(0, botPrizes.Count - 1))
            .Select(t => TrackTopPad + t.index * RowHeight - trackVisibleHeight).ToList();
        // Bounded by both lists, so surplus rows or surplus data entries are left untouched.
        for (int i = 0; i < eventTierItems.Count && i < giftData.giftData.Count; i++)
        {
            var (free, vip) = Stages(i);
            eventTierItems[i].SetInfo(i, giftData.giftData[i], free, vip, OnFreeClick, OnVipClick);
        }
        ResetBottomPrize();
        UpdateProgress();
        UpdateLockCover();
    }

    /// <summary>Refreshes every row's prize stages, the progress and the lock cover.</summary>
    public void UpdateRewardStage()
    {
        for (int i = 0; i < eventTierItems.Count && i < giftData.giftData.Count; i++)
        {
            var tier = giftData.giftData[i];
            var (free, vip) = Stages(i);
            eventTierItems[i].UpdateStage(vip, EventTierItem.VipSide, EventTierItem.IsItem(tier.vipGiftType));
            eventTierItems[i].UpdateStage(free, EventTierItem.FreeSide, EventTierItem.IsItem(tier.freeGiftType));
        }
        UpdateProgress();
        UpdateLockCover();
    }

    public void OnFreeClick(int id) => Collect(id, vip: false);

    public void OnVipClick(int id) => Collect(id, vip: true);

    /// <summary>Pays the gift on show, then shows the next one or closes the reveal.</summary>
    public void OnOKButtonClick()
    {
        // Ignores presses after the last gift. With two gifts, the first press pays gift 0 and
        // shows gift 1, the second pays gift 1 and closes the reveal.
        if (curGiftNum >= curGift.Count) return;
        Pay(curGift[curGiftNum]);
        SoundManager.Ins.PlayButtonClip();
        curGiftNum++;
        if (curGiftNum < curGift.Count) ShowGift(curGift[curGiftNum]);
        else getGift.SetActive(false);
    }

    public void OnActiveClick()
    {
        if (IsAnimRuning) return;
        // With the pass already bought the same button leads to the shop, matching the caption
        // chosen in UpdateActiveText.
        if (Data.IsBuyEventVip)
        {
            Cm.OnPlusButtonClick();
            return;
        }
        IsAnimRuning = true;
        SoundManager.Ins.PlayButtonClip();
        Cm.eventPassPopup.TurnOn(() => IsAnimRuning = false, UpdateActiveText);
    }

    public void OnHelpButtonClick()
    {
        if (IsAnimRuning) return;
        IsAnimRuning = true;
        SoundManager.Ins.PlayButtonClip();
        Cm.eventHelpPopup.TurnOn(() => IsAnimRuning = false, null);
    }

    public void TurnOffGetMoreNoti() => CloseNotice(getMoreTokenNoti, ref _getMoreTokenClose);

    public void TurnOffActivePassNoti() => CloseNotice(activePassNoti, ref _activePassClose);

    /// <summary>The list moved: the strip follows the headline prize below the view.</summary>
    public void OnScoll(Vector2 pos)
    {
        if (pos.Y < 0) return;
        // The position runs from 1 at the top to 0 at the bottom, so 0.5 becomes a depth of 2947.
        float depth = (1 - pos.Y) * TrackDepth;
        int before = curGroup;
        // Moves at most one group per call, so a long jump needs several scroll events to catch
        // up. The checks on curGroup keep both lookups in range, also when groupEndPos is empty.
        if (curGroup > 0 && groupEndPos[curGroup - 1] > depth) curGroup--;
        else if (curGroup < groupEndPos.Count && depth > groupEndPos[curGroup]) curGroup++;
        if (curGroup != before) UpdateBottomPrize();
    }

    public void UpdateBottomPrize()
    {
        var tier = botPrizes[curGroup];
        // A collected prize is not advertised, and a matching icon means the strip already shows
        // this prize. In both cases curGroup has moved but the strip stays as it is.
        if (Data.eventVipPrizeGet[tier.index - 1] == 1 || botPrizeIcon.Sprite?.Name == tier.vipIcon) return;
        // Stops a swap still under way, since two sequences would pull botGroup in different
        // directions. The new content is set at the lowest point, while the strip is out of view.
        Tween.Kill(BottomPrizeChangeId);
        Sequence.Create()
            .Append(botGroup.MoveAnchoredYTo(endBotPos, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ShowBottomPrize(tier))
            .Append(botGroup.MoveAnchoredYTo(startBotPos, 0.5f).SetEase(Ease.Linear))
            .SetId(BottomPrizeChangeId)
            .SetLink(GameObject);
    }

    protected override void Update()
    {
        // After the end the clock stands at zero rather than counting below it.
        var span = Cm.GetEventEndDate() - WallClock.Now;
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        // With 2 days and 5 hours left, X is 2 and Y is 5; with 5 hours and 30 minutes left, X is
        // 5 and Y is 30. Each capital X or Y in a translation is replaced, so those letters can
        // serve only as placeholders.
        countDownText.Text = span.Days <= 0
            ? Localization.Get("Event ends in: hours").Replace("X", Decimal(span.Hours)).Replace("Y", Decimal(span.Minutes))
            : Localization.Get("Event ends in:").Replace("X", Decimal(span.Days)).Replace("Y", Decimal(span.Hours));
    }

    private void PrepareOpening()
    {
        // A scroll switches this off and restores it only on completion, so an interrupted scroll
        // would otherwise leave the list untouchable at the next opening.
        scrollRaycastImg.RaycastTarget = true;
        if (!IsInit) InitData();
        else UpdateRewardStage();
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        UpdateActiveText();
    }

    private void UpdateActiveText() =>
        activeText.Text = Localization.Get(Data.IsBuyEventVip ? "SHOP" : "ACTIVE").ToUpperInvariant();

    // Scrolling to a row keeps the screen busy and the list untouchable until it arrives.
    private void ScrollToRow(int row)
    {
        // The clamp keeps row 0, which would give -212, at the top. The result is both the
        // position and, times ScrollTimePerUnit, the duration, which works because openings start
        // at 0.
        float target = Math.Clamp(row * RowHeight + ScrollRowOffset, 0f, MaxScroll);
        IsAnimRuning = true;
        scrollRaycastImg.RaycastTarget = false;
        content.MoveAnchoredYTo(target, target * ScrollTimePerUnit).SetEase(Ease.Linear).SetId(ScrollId).SetLink(GameObject)
            .OnComplete(() =>
            {
                IsAnimRuning = false;
                scrollRaycastImg.RaycastTarget = true;
            });
    }

    // The first tier after the first whose free or pass prize is the wardrobe or decoration item aimed at; -1 when none.
    private int FindTier(Game.Data.Gift target)
    {
        var tiers = giftData.giftData;
        for (int t = 1; t < tiers.Count; t++)
        {
            if (tiers[t].freeGiftType == target.type && tiers[t].freeGiftInfo.Any(g => SameItem(g, target))) return t;
            if (tiers[t].vipGiftType == target.type && tiers[t].vipGiftInfo.Any(g => SameItem(g, target))) return t;
        }
        return -1;
    }

    /// <summary>
    /// Compares only the fields that identify an item of the target's type. Coins and tokens match
    /// nothing, so they cannot be aimed at.
    /// </summary>
    private static bool SameItem(Game.Data.Gift gift, Game.Data.Gift target) => target.type switch
    {
        DailyGiftType.Skin => gift.character == target.character && gift.cata == target.cata && gift.skinId == target.skinId,
        DailyGiftType.Deco => gift.decoCata == target.decoCata && gift.decoId == target.decoId,
        _ => false,
    };

    /// <summary>
    /// Gives -1 for locked, 0 for collectable and 1 for collected. A reached, uncollected tier
    /// without the pass yields (0, -1).
    /// </summary>
    private (int free, int vip) Stages(int i)
    {
        if (Data.numToken < giftData.giftData[i].numTokenNeed) return (-1, -1);
        return (Data.eventFreePrizeGet[i], Data.IsBuyEventVip ? Data.eventVipPrizeGet[i] : -1);
    }

    private void Collect(int id, bool vip)
    {
        if (IsAnimRuning) return;
        var tier = giftData.giftData[id];
        // Tokens are checked before the pass, so a pass prize on an unreached tier asks for tokens
        // even when the pass is missing too.
        if (Data.numToken < tier.numTokenNeed)
        {
            OpenNotice(getMoreTokenNoti, ref _getMoreTokenClose, TurnOffGetMoreNoti);
            return;
        }
        if (vip && !Data.IsBuyEventVip)
        {
            OpenNotice(activePassNoti, ref _activePassClose, TurnOffActivePassNoti);
            return;
        }
        if ((vip ? Data.eventVipPrizeGet[id] : Data.eventFreePrizeGet[id]) == 1) return;
        SoundManager.Ins.PlayAudioClip(CollectClip, 1f);
        // The prize is marked as collected before the redraw, which reads these flags. The gifts
        // themselves are paid later, one for each press in OnOKButtonClick.
        if (vip) Data.OnEventVipPrizeGet(id);
        else Data.OnEventFreePrizeGet(id);
        UpdateRewardStage();
        // This is the tier's own list, not a copy, so it must only be read.
        curGift = vip ? tier.vipGiftInfo : tier.freeGiftInfo;
        curGiftNum = 0;
        // A prize without gifts counts as collected but opens no reveal.
        if (curGift.Count == 0) return;
        getGift.SetActive(true);
        ShowGift(curGift[0]);
    }

    private void ShowGift(EventGift gift)
    {
        giftIcon.Sprite = Sprites.Get(gift.PrizeIcon);
        giftIcon.SetNativeSize();
        bool amount = gift.type is DailyGiftType.Coin or DailyGiftType.EventToken;
        giftNumText.GameObject.SetActive(amount);
        if (amount) giftNumText.Text = Decimal(gift.num);
    }

    private static void Pay(EventGift gift)
    {
        switch (gift.type)
        {
            case DailyGiftType.Coin:
                int num = gift.num;
                // Coins are credited in the callback handed to the effect, or directly when no
                // effect exists; just one of the two branches pays.
                if (Data.coinEffect != null) Data.coinEffect.PlayEffect(() => Data.GetCoin(num, false), Vector3.Zero, true, CoinEffectNum);
                else Data.GetCoin(num, false);
                break;
            case DailyGiftType.Skin:
                // The item is unlocked first, then selected in the data, and then put on the
                // panel's figure.
                Data.OnUnlockSkin(gift.character, gift.cata, gift.skinId, PriceType.Video, 0);
                Data.UpdateSkin(gift.character, gift.cata, gift.skinId);
                Cm.SkinPanel.SetSkinNoEffect(gift.character, gift.cata, gift.skinId);
                break;
            case DailyGiftType.Deco:
                Data.OnUnlockDeco(gift.decoCata, gift.decoId, PriceType.Video, 0);
                Data.UpdateDeco(gift.decoCata, gift.decoId);
                Cm.DecoPanel.SetDecoNoEffect(gift.decoCata, gift.decoId);
                break;
            case DailyGiftType.EventToken:
                Data.OnTokenGet(gift.num, false);
                break;
        }
    }

    private void OpenNotice(PopupAnimationController notice, ref Tween? pendingClose, Action close)
    {
        // Without this, the timer of an earlier tap would close the reopened notice before its
        // full notiTurnOffTime.
        pendingClose?.Kill();
        notice.GameObject.SetActive(true);
        notice.TurnOn(null);
        pendingClose = Tween.DelayedCall(notiTurnOffTime, close);
    }

    private static void CloseNotice(PopupAnimationController notice, ref Tween? pendingClose)
    {
        // Reached from a tap as well as from the timer; killing the timer keeps a tapped notice
        // from being closed a second time.
        pendingClose?.Kill();
        pendingClose = null;
        if (notice.GameObject.ActiveSelf) notice.TurnOff(null);
    }

    // The strip shows the first headline prize not yet collected.
    private void ResetBottomPrize()
    {
        botGroup.AnchoredPosition = new Vector2(0, startBotPos);
        if (botPrizes.Count == 0) return;
        // With headline tiers 5, 10 and 15 and only 5 collected, curGroup becomes 1. When all are
        // collected, the search gives -1 and the strip falls back to the first.
        curGroup = botPrizes.FindIndex(t => Data.eventVipPrizeGet[t.index - 1] == 0);
        if (curGroup < 0) curGroup = 0;
        ShowBottomPrize(botPrizes[curGroup]);
    }

    private void ShowBottomPrize(EventData tier)
    {
        botPrizeIcon.Sprite = Sprites.Get(tier.vipIcon);
        botPrizeIcon.SetNativeSize();
        // Sprites taller than 300 are shown at half size so that they fit the strip.
        botPrizeIcon.Transform.LocalScale = new Vector3(botPrizeIcon.Sprite.NativeSize.Y > TallSprite ? 0.5f : 1f);
        bool amount = !EventTierItem.IsItem(tier.vipGiftType);
        botPrizeNumText.GameObject.SetActive(amount);
        if (amount && tier.vipGiftInfo.Count > 0) botPrizeNumText.Text = Decimal(tier.vipGiftInfo[0].num);
        botPrizeText.Text = Localization.Get("TierXReward", new Dictionary<string, string> { ["Level"] = Decimal(tier.index) });
    }

    private void UpdateProgress()
    {
        int need = Data.GetCurTokenNeed();
        // At the top there is no next tier, so the bar is full and the badge sizes swap: the
        // current one is large, the other small.
        if (Data.CheckIsTopTier())
        {
            progressText.Text = Decimal(need) + "/" + Decimal(need);
            progressBar.FillAmount = 1f;
            SetBadge(nextTierIcon, normalTierIcon, BadgeSmallScale);
            nextTierText.Text = Decimal(DynamicDataManager.MaxEventLevel);
            SetBadge(curTierIcon, specialTierIcon, 1f);
            curTierText.GameObject.SetActive(false);
            return;
        }
        int level = Data.curEventLevel;
        // Tier needs are running totals, so the last reached tier's total is taken off. At level 2
        // with a total of 50, 65 tokens give 15; with a need of 30 the bar stands at half.
        int have = Data.numToken - (level > 0 ? giftData.giftData[level - 1].numTokenNeed : 0);
        progressText.Text = Decimal(have) + "/" + Decimal(need);
        progressBar.FillAmount = need > 0 ? (float)have / need : 1f;
        SetBadge(curTierIcon, specialTierIcon, BadgeSmallScale);
        SetBadge(nextTierIcon, normalTierIcon, 1f);
        curTierText.Text = Decimal(level);
        curTierText.GameObject.SetActive(false);
        nextTierText.Text = Decimal(level + 1);
        nextTierText.GameObject.SetActive(true);
    }

    private static void SetBadge(Image badge, Sprite sprite, float scale)
    {
        badge.Sprite = sprite;
        badge.SetNativeSize();
        badge.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// Each reached tier uncovers one row from the top: level 3 leaves 6492 - 636 = 5856.
    /// </summary>
    private void UpdateLockCover() =>
        lockCover.SizeDelta = lockCover.SizeDelta with { Y = LockCoverFullHeight - RowHeight * Data.curEventLevel };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
