using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Rewards.Challenge;

using Gift = PencilPals.Game.Data.Gift;

/// <summary>
/// The full-screen reward panel for every reward that comes as a gift box: a finished challenge, a finished
/// story chapter, a spin prize and an advert-funded offer. The box opens, then the rewards show one at a
/// time, each confirmed by a claim; the back key is off while it is up.
/// </summary>
public class ChallengeClearPanelController : Behaviour
{
    public const string GiftBoxClip = "ChallengeGiftBoxOpen";
    public const int RowSize = 3;
    public const float ItemScale = 1.5f;
    /// <summary>How large the box's opening clip grows the glow behind it, times its size.</summary>
    public const float OpenGlowScale = 1.25f;

    public ClipAnimator giftAnimator = null!;
    public List<Gift> giftData = new();
    public List<GiftItemController> GiftItems = new();
    /// <summary>Makes a grid cell inside a row (the engine copies no objects, so templates are recipes).</summary>
    public Func<RectTransform, GiftItemController> giftTemplate = null!;
    /// <summary>Makes a grid row under the rows' parent.</summary>
    public Func<RectTransform, RectTransform> giftRowTemplate = null!;
    public RectTransform giftParent = null!;
    public List<RectTransform> giftRows = new();
    public bool IsInit;
    public SkinDatabase skinData = new();
    public DecoDatabase decoData = new();
    public GameObject preClaim = null!;
    public GameObject claim = null!;
    public Image claimImage = null!;
    public Image glowImage = null!;
    public Label claimNumText = null!;
    public Sprite? CoinIcon;
    public Sprite? tokenIcon;
    public float animWaitTime = 3f;
    public GameObject videoGroup = null!;
    public GameObject getGroup = null!;
    public LocalizedLabel titleText = null!;
    public Action? OnComplete;
    public int curClaimIndex;
    public bool IsAnimationPlaying;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private static CanvasManager Cm => CanvasManager.Ins;

    private void Begin(Action? OnComplete)
    {
        Cm.IsBackable = false;
        curClaimIndex = 0;
        IsAnimationPlaying = false;
        this.OnComplete = OnComplete;
        if (IsInit) return;
        skinData = Data.skinData;
        decoData = Data.decoData;
        IsInit = true;
    }

    private void ShowStage(string title, bool withAdvert, bool grid)
    {
        titleText.Term = title;
        getGroup.SetActive(!withAdvert);
        videoGroup.SetActive(withAdvert);
        preClaim.SetActive(grid);
        claim.SetActive(!grid);
    }

    /// <summary>
    /// A finished challenge: its gifts, already paid when the pack was recorded cleared (<see cref="ChallengeGift"/>),
    /// shown together, then one per claim.
    /// </summary>
    public void TurnOn(List<Gift> data, bool IsChallengeComplete, Action? OnComplete)
    {
        Begin(OnComplete);
        ShowStage("CONGRATULATION!", withAdvert: false, grid: true);
        giftData = data;
        FillGrid(data);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// An advert-funded offer: <paramref name="numCoin"/> coins or tokens (by <paramref name="typeCoin"/>) and
    /// one item not yet owned from each chance list, all paid at once and shown one per claim.
    /// </summary>
    public void TurnOn(List<List<GiftSkinChanceData>>? data, DailyGiftType typeCoin, int numCoin, Action? OnComplete, Sprite? overrideIcon = null)
    {
        Begin(OnComplete);
        ShowStage("CONGRATULATION!", withAdvert: false, grid: false);
        claimNumText.GameObject.SetActive(numCoin > 0);
        claimNumText.Text = "x" + numCoin.ToString(CultureInfo.InvariantCulture);
        giftData = new List<Gift>();
        if (numCoin > 0 && typeCoin == DailyGiftType.Coin)
        {
            claimImage.Sprite = CoinIcon;
            Data.GetCoin(numCoin, false);
            giftData.Add(new Gift(DailyGiftType.Coin, numCoin));
        }
        else if (numCoin > 0 && typeCoin == DailyGiftType.EventToken)
        {
            claimImage.Sprite = overrideIcon ?? tokenIcon;
            Data.OnTokenGet(numCoin, false);
            giftData.Add(new Gift(DailyGiftType.EventToken, numCoin));
        }
        foreach (var list in data ?? new List<List<GiftSkinChanceData>>())
        {
            int picked = GetNotOwnSkinFromList(list);
            if (picked < 0) continue;
            var item = list[picked];
            giftData.Add(new Gift(DailyGiftType.Skin, item.character, item.cata, item.skinId));
            Data.OnUnlockSkin(item.character, item.cata, item.skinId, PriceType.Video, 0);
        }
        if (giftData.Count == 0)
        {
            Cm.IsBackable = true;
            OnComplete?.Invoke();
            return;
        }
        if (numCoin == 0) UpdateClaimGift();
        claimImage.SetNativeSize();
        claimImage.Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        PlayGiftBox();
    }

    /// <summary>A finished story chapter: its gift is offered for a rewarded advert, or refused.</summary>
    public void TurnOn(int curLevel, Action? OnComplete)
    {
        Begin(OnComplete);
        ShowStoryStage();
        var gift = Data.GetChapterCompleteGift(curLevel);
        giftData = new List<Gift> { gift };
        switch (gift.type)
        {
            case DailyGiftType.Coin:
                ShowClaim(CoinIcon, gift.num.ToString(CultureInfo.InvariantCulture), 1f);
                break;
            case DailyGiftType.Skin:
                ShowClaim(RewardIcons.Skin(skinData, gift.character, gift.cata, gift.skinId), null, ItemScale);
                break;
            default:
                ShowClaim(RewardIcons.Deco(decoData, gift.decoCata, gift.decoId), null, ItemScale);
                break;
        }
        claimImage.SetNativeSize();
        GameObject.SetActive(true);
        PlayGiftBox();
    }

    /// <summary>
    /// Starts rasterizing ahead what the story-complete stage draws, while the panel is hidden: its full-screen art
    /// costs tens of milliseconds to rasterize in the frame that first shows it. The glow is made at the size the
    /// opening grows it to as well, a sharper texture than its own. The gift's own picture is drawn as the panel opens.
    /// </summary>
    public void PrepareStoryComplete()
    {
        if (GameObject.ActiveSelf) return;
        ShowStoryStage();
        ArtPreparation.Prepare(GameObject);
        ArtPreparation.PrepareScaled(glowImage, OpenGlowScale);
    }

    private void ShowStoryStage() => ShowStage("STORY COMPLETE", withAdvert: true, grid: false);

    /// <summary>A spin prize, already paid by the wheel: the main prize, or its backup when <paramref name="IsMainPrize"/> is false.</summary>
    public void TurnOn(PrizeData data, bool IsMainPrize, Action? OnComplete)
    {
        Begin(OnComplete);
        ShowStage("CONGRATULATION!", withAdvert: false, grid: false);
        var type = IsMainPrize ? data.mainPrizeType : data.backupPrizeType;
        int num = IsMainPrize ? data.num : data.backupNum;
        bool showsAmount = IsMainPrize
            ? type is SpinGiftType.Coin or SpinGiftType.EventToken
            : type == SpinGiftType.Coin;
        ShowClaim(RewardIcons.Load(IsMainPrize ? data.Icon : data.backupIcon),
            showsAmount ? "x" + num.ToString(CultureInfo.InvariantCulture) : null, ItemScale);
        giftData = new List<Gift> { PrizeGift(data, IsMainPrize) };
        claimImage.SetNativeSize();
        GameObject.SetActive(true);
        PlayGiftBox();
    }

    private static Gift PrizeGift(PrizeData p, bool main)
    {
        var type = main ? p.mainPrizeType : p.backupPrizeType;
        return type switch
        {
            SpinGiftType.Skin => main
                ? new Gift(DailyGiftType.Skin, p.character, p.cata, p.skinId)
                : new Gift(DailyGiftType.Skin, p.backupCharacter, p.backupCata, p.backupSkinId),
            SpinGiftType.Deco => main
                ? new Gift(DailyGiftType.Deco, p.decoCata, p.decoId)
                : new Gift(DailyGiftType.Deco, p.backupDecoCata, p.backupDecoId),
            SpinGiftType.EventToken => new Gift(DailyGiftType.EventToken, main ? p.num : p.backupNum),
            _ => new Gift(DailyGiftType.Coin, main ? p.num : p.backupNum),
        };
    }

    // The claim stage's picture, with its amount (hidden when null) and scale.
    private void ShowClaim(Sprite? picture, string? amount, float scale)
    {
        claimImage.Sprite = picture;
        claimNumText.GameObject.SetActive(amount != null);
        if (amount != null) claimNumText.Text = amount;
        claimImage.Transform.LocalScale = new Vector3(scale);
    }

    // Cells 0..n-1 show the gifts; surplus cells and rows hide, missing ones are made three to a row.
    private void FillGrid(List<Gift> data)
    {
        int n = data.Count;
        for (int i = 0; i < n; i++)
        {
            if (i >= GiftItems.Count)
            {
                if (i % RowSize == 0 && i / RowSize >= giftRows.Count) giftRows.Add(giftRowTemplate(giftParent));
                GiftItems.Add(giftTemplate(giftRows[i / RowSize]));
            }
            var gift = data[i];
            GiftItems[i].SetData(gift.type, gift.num, RewardIcons.Skin(skinData, gift.character, gift.cata, gift.skinId));
            GiftItems[i].GameObject.SetActive(true);
        }
        for (int i = n; i < GiftItems.Count; i++) GiftItems[i].GameObject.SetActive(false);
        int rowsUsed = (n + RowSize - 1) / RowSize;
        for (int r = 0; r < giftRows.Count; r++) giftRows[r].GameObject.SetActive(r < rowsUsed);
    }

    public void OnPreClaimClaimButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        preClaim.SetActive(false);
        claim.SetActive(true);
        if (giftData.Count == 0)
        {
            Finish();
            return;
        }
        var gift = giftData[curClaimIndex];
        bool isCoin = gift.type == DailyGiftType.Coin;
        ShowClaim(GiftItems[curClaimIndex].itemIcon.Sprite,
            isCoin ? "x" + gift.num.ToString(CultureInfo.InvariantCulture) : null, isCoin ? 1f : ItemScale);
        claimImage.SetNativeSize();
        PlayGiftBox();
    }

    public void OnClaimClaimButtonClick()
    {
        if (IsAnimationPlaying) return;
        SoundManager.Ins.PlayButtonClip();
        curClaimIndex++;
        if (curClaimIndex < giftData.Count)
        {
            UpdateClaimGift();
            claimImage.SetNativeSize();
            PlayGiftBox();
            return;
        }
        Finish();
    }

    private void Finish()
    {
        Cm.IsBackable = true;
        GameObject.SetActive(false);
        OnComplete?.Invoke();
    }

    public void OnVideoClaimButtonClick()
    {
        if (IsAnimationPlaying) return;
        Cm.IsBackable = true;
        SoundManager.Ins.PlayButtonClip();
        Cm.OnPackCompleteVideoClick(giftData[0], CloseThen(OnComplete));
    }

    public void OnNoThankButtonClick()
    {
        if (IsAnimationPlaying) return;
        Cm.IsBackable = true;
        SoundManager.Ins.PlayButtonClip();
        Cm.OnPackCompleteNoThankClick(CloseThen(OnComplete));
    }

    private Action CloseThen(Action? then) => () =>
    {
        GameObject.SetActive(false);
        then?.Invoke();
    };

    /// <summary>Shows the reward at <see cref="curClaimIndex"/>.</summary>
    public void UpdateClaimGift()
    {
        var gift = giftData[curClaimIndex];
        string amount = gift.num.ToString(CultureInfo.InvariantCulture);
        switch (gift.type)
        {
            case DailyGiftType.Skin:
                ShowClaim(RewardIcons.Skin(skinData, gift.character, gift.cata, gift.skinId), null, ItemScale);
                break;
            case DailyGiftType.Deco:
                ShowClaim(RewardIcons.Deco(decoData, gift.decoCata, gift.decoId), null, ItemScale);
                break;
            case DailyGiftType.Coin:
                ShowClaim(CoinIcon, amount, ItemScale);
                break;
            case DailyGiftType.EventToken:
                ShowClaim(tokenIcon, amount, ItemScale);
                break;
        }
    }

    private void PlayGiftBox()
    {
        giftAnimator.Play(GiftBoxClip, 0, 0f);
        IsAnimationPlaying = true;
        StartCoroutine(WaitAnimaiton());
    }

    public IEnumerator WaitAnimaiton()
    {
        yield return new WaitForSeconds(animWaitTime);
        IsAnimationPlaying = false;
    }

    /// <summary>Draws one item of <paramref name="list"/> that the player does not own; -1 when there is none.</summary>
    public int GetNotOwnSkinFromList(List<GiftSkinChanceData> list) =>
        SkinChancePicker.Pick(list, s => Data.CheckOwnSkin(s.character, s.cata, s.skinId), Rng.Range(0f, 1f), lastIsDefault: false);
}
