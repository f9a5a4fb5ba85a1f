/*
 * Runs the lucky spin popup from opening to payout. TurnOn builds two private wheel copies when
 * needed and shows one of them. Either button handler goes through StartSpin, which draws the slot
 * first, then Spin and the SpinTheWheel coroutine animate towards it, and PayPrize credits it and
 * hands over to the reward panel. OnRewardClosed brings the popup back ready for an advert spin.
 * The steps share rotateTransfrom, itemNumber and IsSpinning, so those must be set before the
 * coroutine runs and stay untouched until it has paid.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>
/// The lucky spin: a free wheel once a calendar day and a second wheel for each rewarded advert. The prize is
/// drawn by weight before the wheel moves; the wheel then turns whole turns plus the angle that brings the
/// prize under the pointer, and the reward panel shows what was paid.
/// </summary>
public class SpinPopupController : BasePopupController
{
    public const int SpinClip = 8;
    public const float WideIcon = 100f;
    public const float WideIconScale = 0.7f;

    public RectTransform normalSpin = null!;
    public RectTransform vipSpin = null!;
    public WheelData normalSpinData = new();
    public WheelData vipSpinData = new();
    public List<Image> normalSpinIcons = new();
    public List<Label> normalSpinNumTexts = new();
    public GameObject normalSpinButton = null!;
    public List<Image> vipSpinIcons = new();
    public List<Label> vipSpinNumTexts = new();
    public GameObject vipSpinButton = null!;
    public bool isClockwise = true;
    /// <summary>
    /// Sets both the number of whole turns and, through Spin, how long the wheel turns.
    /// </summary>
    public int randomTime = 5;
    public AnimationCurve rotateAnimation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float speed = 1f;
    /// <summary>
    /// Index of the drawn slot, written by Spin and read by PayPrize once the wheel has stopped.
    /// </summary>
    public int itemNumber;
    /// <summary>
    /// Has to equal 360 divided by the number of slots, or the wheel stops off the drawn prize.
    /// </summary>
    public float anglePerItem = 45f;
    /// <summary>
    /// The wheel now turning or last turned. PayPrize compares it with normalSpin to tell a free
    /// spin from an advert spin.
    /// </summary>
    public RectTransform rotateTransfrom = null!;
    public bool IsInit;
    public ParticleSystem? effect;
    public bool IsEventData;

    /// <summary>
    /// Sparkles made by ShowSlots, kept so that the next build can destroy them.
    /// </summary>
    private readonly List<GameObject> _sparkles = new();

    private static CanvasManager Cm => CanvasManager.Ins;
    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private static bool IsEventShown => GameData.I != null && GameData.I.XmasEvent && Cm.IsEventOn();

    /// <summary>Whole calendar days since the last free spin.</summary>
    private static int DaysSinceFreeSpin => (WallClock.Today - Data.lastFreeSpin.Date).Days;

    public override void TurnOn(Action? OnEndAnimation, Action? OnClose)
    {
        // Wheels are built once and reused. A wheel showing event prizes is the exception: it is
        // rebuilt when the event is no longer shown or CheckIsTopTier reports true.
        if (IsEventData && (!IsEventShown || Data.CheckIsTopTier())) IsInit = false;
        if (!IsInit) BuildWheels();
        int days = DaysSinceFreeSpin;
        // The two tests are exact opposites, so one wheel group is visible at a time. Only
        // calendar dates count: a free spin at 23:50 gives 1 day at 00:10, and the free wheel is
        // back. A clock set back gives a negative count and shows the advert wheel.
        normalSpin.Parent!.GameObject.SetActive(days > 0);
        vipSpin.Parent!.GameObject.SetActive(days < 1);
        normalSpin.LocalRotation = 0f;
        vipSpin.LocalRotation = 0f;
        normalSpinButton.SetActive(true);
        vipSpinButton.SetActive(true);
        base.TurnOn(OnEndAnimation, OnClose);
    }

    private void BuildWheels()
    {
        var table = Data.luckySpinData;
        IsEventData = IsEventShown && Data.eventLuckySpinData != null;
        if (IsEventData) table = Data.eventLuckySpinData!;
        // Without this, a rebuild would stack new sparkles on the same icons.
        foreach (var sparkle in _sparkles) GameObject.Destroy(sparkle);
        _sparkles.Clear();
        normalSpinData = WorkingCopy(table, 0);
        vipSpinData = WorkingCopy(table, 1);
        ShowSlots(normalSpinData, normalSpinIcons, normalSpinNumTexts);
        ShowSlots(vipSpinData, vipSpinIcons, vipSpinNumTexts);
        IsInit = true;
    }

    /// <summary>Wheel <paramref name="wheel"/>'s prizes copied, sorted by slot, with chances made cumulative.</summary>
    public static WheelData WorkingCopy(LuckySpinData table, int wheel)
    {
        var copy = new WheelData();
        if (wheel >= table.wheelData.Count)
        {
            Log.Warning($"The spin table has no wheel {wheel}; that wheel is empty.");
            return copy;
        }
        // The prizes are copied because their chances are overwritten below. Summing in the shared
        // table would corrupt its weights, and a second build would add sums to sums.
        foreach (var prize in table.wheelData[wheel].prizeData) copy.prizeData.Add(Copy(prize));
        // After sorting, a prize's list index serves as its slot number, which ShowSlots,
        // ChoosePrize and Spin all rely on.
        copy.prizeData.Sort((a, b) => a.wheelPos.CompareTo(b.wheelPos));
        float sum = 0f;
        foreach (var prize in copy.prizeData)
        {
            // A negative weight counts as zero, so the sums never fall. Weights 10, 0, 30 become
            // 10, 10, 40.
            sum += Math.Max(0f, prize.chance);
            prize.chance = sum;
        }
        return copy;
    }

    private void ShowSlots(WheelData wheel, List<Image> icons, List<Label> texts)
    {
        // Stops at the shorter of prizes and icons, so surplus entries on either side are left
        // alone.
        for (int i = 0; i < wheel.prizeData.Count && i < icons.Count; i++)
        {
            var prize = wheel.prizeData[i];
            var icon = icons[i];
            icon.Sprite = RewardIcons.Load(prize.Icon);
            icon.SetNativeSize();
            // Read after SetNativeSize, since the width tested is the sprite's own. A 120 wide
            // icon is drawn at 84.
            icon.Transform.LocalScale = icon.Transform.SizeDelta.X > WideIcon ? new Vector3(WideIconScale) : Vector3.One;
            if (prize.IsHaveEffect && effect != null) _sparkles.Add(Sparkle(icon.Transform));
            if (i >= texts.Count) continue;
            texts[i].GameObject.SetActive(prize.num >= 1);
            texts[i].Text = "x" + prize.num.ToString(CultureInfo.InvariantCulture);
        }
    }

    // A playing copy of the sparkle template placed under the slot's icon.
    private GameObject Sparkle(RectTransform icon)
    {
        // The caller has already checked that effect is set. A setting newly used on the template
        // must be copied here too, or the slots will not show it.
        var template = effect!;
        var obj = new GameObject("Sparkle", icon);
        var copy = obj.AddComponent<ParticleSystem>();
        copy.Sprite = template.Sprite;
        copy.Duration = template.Duration;
        copy.Loop = template.Loop;
        copy.StartLifetime = template.StartLifetime;
        copy.StartSpeed = template.StartSpeed;
        copy.StartSize = template.StartSize;
        copy.StartColor = template.StartColor;
        copy.RateOverTime = template.RateOverTime;
        copy.Shape = template.Shape;
        copy.BoxSize = template.BoxSize;
        copy.CircleRadius = template.CircleRadius;
        copy.SizeOverLifetime = template.SizeOverLifetime;
        copy.ColorOverLifetime = template.ColorOverLifetime;
        copy.SimulationSpace = template.SimulationSpace;
        copy.Play();
        return obj;
    }

    /// <summary>The first slot whose cumulative chance reaches <paramref name="r"/>; the last slot when none does.</summary>
    public static int ChoosePrize(WheelData wheel, float r)
    {
        // Needs the rising sums from WorkingCopy. With 10, 10, 40, a draw of 7 gives slot 0 and
        // 10.5 gives slot 2, the zero-weight slot 1 being passed over. An empty wheel gives -1,
        // which StartSpin rules out beforehand.
        var prizes = wheel.prizeData;
        for (int i = 0; i < prizes.Count; i++)
            if (prizes[i].chance >= r) return i;
        return prizes.Count - 1;
    }

    public void OnNormalSpinButtonClick()
    {
        if (IsAnimRuning || IsSpinning) return;
        // The free spin is used up only after the wheel has really started, so an empty wheel does
        // not cost the player the day's turn.
        if (!StartSpin(normalSpin, normalSpinData, normalSpinButton)) return;
        Data.OnFreeSpin();
        Cm.luckySpinNoti.GameObject.SetActive(false);
    }

    public void OnVipSpinButtonClick()
    {
        if (IsAnimRuning || IsSpinning) return;
        if (!GameAds.I.IsRewardReady("spin_popup"))
        {
            Cm.TurnOnNoRewardAdsPopup(null);
            return;
        }
        // The spin starts inside the reward callback, so the wheel does not move until ShowReward
        // calls back.
        GameAds.I.ShowReward(() =>
        {
            if (GameManager.Ins != null) GameManager.Ins.NeedShowAds = false;
            StartSpin(vipSpin, vipSpinData, vipSpinButton);
        }, "spin_popup", "vip_spin");
    }

    /// <summary>A wheel is turning; its buttons and the close button wait for it.</summary>
    public bool IsSpinning { get; private set; }

    private bool StartSpin(RectTransform wheel, WheelData data, GameObject button)
    {
        if (data.prizeData.Count == 0)
        {
            Log.Warning("The spin wheel has no prizes.");
            return false;
        }
        rotateTransfrom = wheel;
        // The last cumulative chance is the sum of all weights, so weights need not add up to 1 or
        // 100.
        float total = data.prizeData[^1].chance;
        int slot = ChoosePrize(data, Rng.Range(0f, total));
        SoundManager.Ins?.PlayAudioClip(SpinClip, 1f);
        Spin(slot);
        button.SetActive(false);
        return true;
    }

    public override void OnCloseButtonClick()
    {
        if (IsSpinning) return;
        base.OnCloseButtonClick();
    }

    public override void TurnOff()
    {
        // Covers closing by code as well as by the button, so the popup stays up until the prize
        // is paid.
        if (IsSpinning) return;
        base.TurnOff();
    }

    /// <summary>Turns <see cref="rotateTransfrom"/> so that prize <paramref name="order"/> stops under the pointer.</summary>
    public void Spin(int order)
    {
        itemNumber = order;
        int slots = normalSpinData.prizeData.Count;
        float turns = randomTime * 360f;
        // Slot 3 of 8 at 45 degrees lies 135 clockwise from the top. Turning clockwise it needs (8
        // - 3) * 45 = 225 more, so 5 turns give 2025 in all. Slot 0 is split out because the
        // formula would add a needless full turn.
        float angle = isClockwise
            ? order == 0 ? turns : (slots - order) * anglePerItem + turns
            : order * anglePerItem + turns;
        IsSpinning = true;
        StartCoroutine(SpinTheWheel(speed * randomTime, angle));
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, PlayerPrefs.GetInt(ProgressKeys.TotalSpinCount, 0) + 1);
    }

    public IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        var wheel = rotateTransfrom;
        // Only the angle within one turn is kept from the last spin, so every spin makes its whole turns.
        float start = wheel.LocalRotation % 360f;
        // An absolute angle, not an offset from start, so the prize lands under the pointer
        // wherever the last spin ended. Clockwise is negative.
        float end = isClockwise ? -maxAngle : maxAngle;
        float t = 0f;
        while (t < time)
        {
            float c = rotateAnimation.Evaluate(t / time);
            wheel.LocalRotation = start + (end - start) * c;
            yield return null;
            t += speed * Time.DeltaTime;
        }
        // The loop ends without evaluating the curve at exactly 1, so the final angle is set
        // outright.
        wheel.LocalRotation = end;
        IsSpinning = false;
        PayPrize();
    }

    private void PayPrize()
    {
        var wheel = rotateTransfrom == normalSpin ? normalSpinData : vipSpinData;
        var prize = wheel.prizeData[itemNumber];
        bool isMain = PayMain(prize);
        // Reached when PayMain declines, for instance because the skin is already owned.
        if (!isMain && prize.backupPrizeType == SpinGiftType.Coin) Data.GetCoin(prize.backupNum, false);
        bool wasFree = rotateTransfrom == normalSpin;
        // Hidden under the prize panel it leaves the stack, so the back key never lands on an unseen popup.
        Cm.popups.Remove(this);
        GameObject.SetActive(false);
        Cm.ChallengeClearPanel.TurnOn(prize, isMain, () => OnRewardClosed(wasFree));
    }

    /// <summary>Pays the main prize when it can be had; false means the backup stands in.</summary>
    private static bool PayMain(PrizeData prize)
    {
        // Ownership is checked before anything is granted, so false means nothing has been paid
        // and the caller may pay the backup.
        switch (prize.mainPrizeType)
        {
            case SpinGiftType.Coin:
                Data.GetCoin(prize.num, false);
                return true;
            case SpinGiftType.Skin:
                if (Data.CheckOwnSkin(prize.character, prize.cata, prize.skinId)) return false;
                Data.OnUnlockSkin(prize.character, prize.cata, prize.skinId, PriceType.Video, 0);
                return true;
            case SpinGiftType.Deco:
                if (Data.CheckOwnDeco(prize.decoCata, prize.decoId)) return false;
                Data.OnUnlockDeco(prize.decoCata, prize.decoId, PriceType.Video, 0);
                return true;
            case SpinGiftType.RemoveAds:
                if (AdsManager.I == null || GameAds.I.IsAdsRemoved()) return false;
                AdsManager.I.PurchaseRemoveAds();
                AdsManager.I.HideBanner();
                Cm.NoAds.SetActive(false);
                GameData.I?.Save();
                return true;
            case SpinGiftType.EventToken:
                Data.OnTokenGet(prize.num, false);
                return true;
            default:
                return false;
        }
    }

    private void OnRewardClosed(bool wasFree)
    {
        GameObject.SetActive(true);
        if (!Cm.popups.Contains(this)) Cm.popups.Add(this);
        // After a free spin the advert wheel takes over. After an advert spin the same wheel stays
        // and gets back the button StartSpin hid, so another advert can be watched.
        if (wasFree)
        {
            normalSpin.Parent!.GameObject.SetActive(false);
            vipSpin.Parent!.GameObject.SetActive(true);
        }
        else vipSpinButton.SetActive(true);
    }

    /// <summary>
    /// A field added to PrizeData must be listed here as well, or the wheels will see its default
    /// value.
    /// </summary>
    private static PrizeData Copy(PrizeData p) => new()
    {
        wheelPos = p.wheelPos,
        chance = p.chance,
        mainPrizeType = p.mainPrizeType,
        num = p.num,
        character = p.character,
        cata = p.cata,
        skinId = p.skinId,
        decoCata = p.decoCata,
        decoId = p.decoId,
        Icon = p.Icon,
        backupPrizeType = p.backupPrizeType,
        backupNum = p.backupNum,
        backupCharacter = p.backupCharacter,
        backupCata = p.backupCata,
        backupSkinId = p.backupSkinId,
        backupDecoCata = p.backupDecoCata,
        backupDecoId = p.backupDecoId,
        backupIcon = p.backupIcon,
        IsHaveEffect = p.IsHaveEffect,
    };
}
