using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Home;

/// <summary>
/// The home screen: the dressed characters in the room, the level label, the play or tap-to-start layout,
/// and the ring of home buttons that slides away for the wardrobe and decoration panels.
/// </summary>
public class HomePanelController : BasePanelController
{
    public const string HomeButtonEffectsId = "HomeButtonEffects";
    public const float ButtonMoveTime = 0.1f;
    public const float EffectPause = 3f;
    public const float LeftOutX = 35f, LeftAwayX = -147f;
    public const float RightOutX = -35f, RightAwayX = 147f;
    public const float TopOutY = -18f, TopAwayY = 80f;

    private static readonly (CharType Char, CataType Cata)[] DressOrder =
    {
        (CharType.Boy, CataType.Top), (CharType.Boy, CataType.Head), (CharType.Girl, CataType.Top), (CharType.Girl, CataType.Head),
    };

    public GameObject ButtonRemoveAds = null!;
    public SkeletonGraphic HomeAnim = null!;
    /// <summary>Parent of the home buttons; while it shows, the home screen proper is up.</summary>
    public GameObject mainHomeButtons = null!;
    public GameObject FBButton = null!;
    public List<RectTransform> mainLeftButtons = new();
    public List<RectTransform> mainRightButtons = new();
    public List<RectTransform> mainTopButtons = new();
    public List<RectTransform> mainScaleButtons = new();
    public List<BaseHomeEffect> homeButtonEffects = new();
    public LocalizedLabel LevelText = null!;
    public List<GameObject> homeLayoutObjects = new();
    public VerticalLayoutGroup specialButtonsGroup = null!;
    public HomeLayoutType type = HomeLayoutType.TapToStart;
    public Label EventCountDownText = null!;
    /// <summary>The home buttons are out (not slid away).</summary>
    public bool IsHome = true;
    public Sequence? buttonSequence;

    private long _shownMinute = long.MinValue;
    private string _shownLanguage = "";

    public override Tween TurnOn(Action? OnStart, Action? OnComplete) => base.TurnOn(OnStart, OnComplete);

    public override Tween TurnOff(Action? OnStart, Action? OnComplete)
    {
        Tween.Kill(HomeButtonEffectsId);
        return base.TurnOff(OnStart, OnComplete);
    }

    /// <summary>Slides the home buttons out or away; with animation the sequence is returned, else it is all done at once.</summary>
    public Sequence? TurnOnOffHomeButtons(bool OnOff, bool IsUseAnim)
    {
        specialButtonsGroup.Enabled = false;
        IsHome = OnOff;
        if (!IsUseAnim)
        {
            foreach (var b in mainLeftButtons) b.AnchoredPosition = b.AnchoredPosition with { X = OnOff ? LeftOutX : LeftAwayX };
            foreach (var b in mainRightButtons) b.AnchoredPosition = b.AnchoredPosition with { X = OnOff ? RightOutX : RightAwayX };
            foreach (var b in mainTopButtons) b.AnchoredPosition = b.AnchoredPosition with { Y = OnOff ? TopOutY : TopAwayY };
            foreach (var b in mainScaleButtons) b.LocalScale = new Vector3(OnOff ? 1f : 0f);
            mainHomeButtons.SetActive(OnOff);
            specialButtonsGroup.Enabled = true;
            return null;
        }
        var sequence = Sequence.Create();
        foreach (var b in mainLeftButtons) sequence.Insert(0f, b.MoveAnchoredXTo(OnOff ? LeftOutX : LeftAwayX, ButtonMoveTime).SetEase(Ease.Linear));
        foreach (var b in mainRightButtons) sequence.Insert(0f, b.MoveAnchoredXTo(OnOff ? RightOutX : RightAwayX, ButtonMoveTime).SetEase(Ease.Linear));
        foreach (var b in mainTopButtons) sequence.Insert(0f, b.MoveAnchoredYTo(OnOff ? TopOutY : TopAwayY, ButtonMoveTime).SetEase(Ease.Linear));
        foreach (var b in mainScaleButtons) sequence.Insert(0f, b.ScaleTo(OnOff ? 1f : 0f, ButtonMoveTime).SetEase(Ease.Linear));
        if (OnOff) sequence.InsertCallback(0f, () => mainHomeButtons.SetActive(true));
        else sequence.InsertCallback(ButtonMoveTime, () => mainHomeButtons.SetActive(false));
        sequence.OnComplete(() => specialButtonsGroup.Enabled = true);
        return sequence;
    }

    /// <summary>Dresses the home characters in the worn wardrobe.</summary>
    public void SetSkin()
    {
        var data = DynamicDataManager.Ins;
        if (data == null) return;
        var skeleton = HomeAnim.Skeleton;
        foreach (var (character, cata) in DressOrder)
            foreach (var equip in data.GetSkinData(character, cata, false))
                skeleton.SetAttachment(equip.slotName, string.IsNullOrEmpty(equip.attachmentName) ? null : equip.attachmentName);
    }

    public void SetHomeLayout(HomeLayoutType type)
    {
        if (type == this.type) return;
        this.type = type;
        while (mainScaleButtons.Count > 1) mainScaleButtons.RemoveAt(mainScaleButtons.Count - 1);
        for (int i = 0; i < homeLayoutObjects.Count; i++) homeLayoutObjects[i].SetActive(i == (int)type);
        mainScaleButtons.Add(homeLayoutObjects[(int)type].Transform);
        if (GameObject.ActiveInHierarchy) StartCoroutine(CRSetLevelText());
    }

    /// <summary>Restarts the attention loop from rest (after the remote settings changed which buttons show).</summary>
    public void ResetEffect()
    {
        StopEffect();
        RunEffect();
    }

    public void OnFBLogin() => FBButton.SetActive(false);

    /// <summary>Unlocks the challenge packs whose level has been passed by three.</summary>
    public static void CheckUnlockChallenge()
    {
        var data = DynamicDataManager.Ins;
        if (data == null) return;
        var packs = data.challengeData.Challenges;
        for (int i = 0; i < data.challengeUnlock.Count && i < packs.Count; i++)
            if (data.challengeUnlock[i] == 0 && data.curTopLevel >= packs[i].info.unlockAfterLevel + 3)
                data.OnChallengeUnlock(i);
    }

    /// <summary>The season's time left: days and hours, or hours and minutes on the last day.</summary>
    public static string FormatCountDown(TimeSpan left)
    {
        return left.Days <= 0
            ? $"{left.Hours}{Localization.Get("hrs")} {left.Minutes}{Localization.Get("min")}"
            : $"{left.Days}{Localization.Get("d")} {left.Hours}{Localization.Get("hrs")}";
    }

    protected override void Start() => StartCoroutine(CRWaitSetSkin());

    protected override void OnEnable()
    {
        // The level label shows above either layout, so it is brought up to date for both.
        StartCoroutine(CRSetLevelText());
        RunEffect();
        RefreshRemoveAds();
        FBButton.SetActive(false);
    }

    protected override void OnDisable() => StopEffect();

    protected override void Update()
    {
        if (!IsHome || CanvasManager.Ins == null) return;
        var left = CanvasManager.Ins.GetEventEndDate() - DateTime.Now;
        // The text shows whole minutes at most, so it is rebuilt only when a minute turns or the language changes.
        long minute = (long)Math.Floor(left.TotalMinutes);
        if (minute == _shownMinute && Localization.CurrentLanguage == _shownLanguage) return;
        _shownMinute = minute;
        _shownLanguage = Localization.CurrentLanguage;
        EventCountDownText.Text = FormatCountDown(left);
    }

    private IEnumerator CRWaitSetSkin()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!DynamicDataManager.Ins.IsDataLoaded) yield return null;
        SetSkin();
    }

    private IEnumerator CRSetLevelText()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        var data = DynamicDataManager.Ins;
        while (!data.IsDataLoaded) yield return null;
        int level = data.curTopLevel > data.totalLevelNum ? data.prePlayLevel : data.curTopLevel;
        LevelText.SetParameter("Level", level.ToString());
        RefreshRemoveAds();
    }

    private void RefreshRemoveAds() => ButtonRemoveAds.SetActive(!(GameAds.I != null && GameAds.I.IsAdsRemoved()));

    private void RunEffect()
    {
        var showing = homeButtonEffects.Where(e => e.GameObject.ActiveInHierarchy).ToList();
        // An empty loop would have no length to repeat.
        if (showing.Count == 0) return;
        var sequence = Sequence.Create().SetId(HomeButtonEffectsId);
        foreach (var effect in showing) sequence.Append(effect.PlayEffectTween()).AppendInterval(EffectPause);
        buttonSequence = sequence.SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    private void StopEffect()
    {
        buttonSequence?.Kill();
        buttonSequence = null;
        foreach (var effect in homeButtonEffects) effect.ResetTransform();
    }
}
