/*
 * Each prize list holds one entry per side and is indexed by VipSide or FreeSide, so the lists
 * must be filled in the same order. SetInfo stores the tier and callbacks, fills both sides
 * through SetSide, then passes each to ApplyStage. ApplyStage stops that side's loop, puts the
 * picture back to rest, sets lock and tick, and starts a new loop only for stage 0. UpdateStage
 * repeats just that last step when a stage changes. Clicks are handed to the callbacks with the
 * row's tier number; the row itself grants nothing.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Rewards.Event;

/// <summary>
/// One row of the event track: the tier number and its two prizes (entry 0 the pass prize, entry 1 the free
/// prize), each locked, collectable (wiggling to draw the eye) or collected.
/// </summary>
public class EventTierItem : Behaviour
{
    public const int VipSide = 0, FreeSide = 1;
    public const float TallSprite = 300f;
    /// <summary>
    /// A picture over 300 high rests at 0.5 and any other at 0.9, so 301 gives 0.5 and 300 gives
    /// 0.9.
    /// </summary>
    public const float TallScale = 0.5f, NormalScale = 0.9f;
    public const float RestY = 11.6f, RiseY = 17f;
    /// <summary>
    /// Seconds for each step of RockAngles, matched by index, so these arrays need an entry for
    /// every angle. This one adds up to 0.5 s and FreeRock to 0.4 s.
    /// </summary>
    private static readonly float[] VipRock = [0.05f, 0.1f, 0.1f, 0.1f, 0.1f, 0.05f];
    private static readonly float[] FreeRock = [0.04f, 0.08f, 0.08f, 0.08f, 0.08f, 0.04f];
    /// <summary>
    /// The closing 0 brings the picture upright again before the next round.
    /// </summary>
    private static readonly float[] RockAngles = [5f, -5f, 5f, -5f, 5f, 0f];

    /// <summary>0-based.</summary>
    public int tierLevel;
    public Label tierLevelText = null!;
    public List<Label> PrizeNumTexts = new();
    public List<Image> PrizeImg = new();
    public List<GameObject> PrizeLocks = new();
    public List<GameObject> PrizeTicks = new();
    /// <summary>The two alternating row backgrounds.</summary>
    public List<Sprite> bgSprite = new();
    public Image bg = null!;
    public Action<int>? onFreeClick, onVipClick;
    public GameObject freeEffect = null!, vipEffect = null!;

    public void SetInfo(int tierLevel, EventData giftData, int freeStage, int vipStage, Action<int> OnFreeClick, Action<int> OnVipClick)
    {
        // Set before ApplyStage runs, because LoopId builds the loop's name from it.
        this.tierLevel = tierLevel;
        onFreeClick = OnFreeClick;
        onVipClick = OnVipClick;
        tierLevelText.Text = (tierLevel + 1).ToString(CultureInfo.InvariantCulture);
        bg.Sprite = bgSprite[tierLevel % 2];
        // Both sides get their sprites before any stage is applied, since the rest scale is worked
        // out from the sprite's height.
        SetSide(VipSide, giftData.vipGiftType, giftData.vipIcon, giftData.vipGiftInfo, vipEffect);
        SetSide(FreeSide, giftData.freeGiftType, giftData.freeIcon, giftData.freeGiftInfo, freeEffect);
        ApplyStage(vipStage, VipSide, IsItem(giftData.vipGiftType), VipRock);
        ApplyStage(freeStage, FreeSide, IsItem(giftData.freeGiftType), FreeRock);
    }

    /// <summary>Shows <paramref name="stage"/> (-1 locked, 0 collectable, 1 collected) on side <paramref name="type"/> (0 pass, 1 free).</summary>
    public void UpdateStage(int stage, int type, bool IsDecoOrSkin) => ApplyStage(stage, type, IsDecoOrSkin, VipRock);

    public void OnFreeClick()
    {
        SoundManager.Ins.PlayButtonClip();
        onFreeClick?.Invoke(tierLevel);
    }

    public void OnVipClick()
    {
        SoundManager.Ins.PlayButtonClip();
        onVipClick?.Invoke(tierLevel);
    }

    public static bool IsItem(DailyGiftType type) => type is DailyGiftType.Skin or DailyGiftType.Deco;

    /// <summary>The identifier of a side's collectable wiggle.</summary>
    public static string LoopId(int tierLevel, int side) => "TierItem" + tierLevel + "NotGet" + side;

    /// <summary>
    /// Puts the scale back to rest in case the row is hidden in mid-swell; position and rotation
    /// are reset by ApplyStage.
    /// </summary>
    protected override void OnDisable()
    {
        for (int side = 0; side < PrizeImg.Count; side++) PrizeImg[side].Transform.LocalScale = new Vector3(RestScale(PrizeImg[side]));
    }

    /// <summary>
    /// A skin or decoration shows the sparkle and no number; other prizes show the first gift's
    /// count. With an empty gift list the label keeps its earlier text.
    /// </summary>
    private void SetSide(int side, DailyGiftType type, string icon, List<EventGift> gifts, GameObject sparkle)
    {
        bool item = IsItem(type);
        PrizeNumTexts[side].GameObject.SetActive(!item);
        if (!item && gifts.Count > 0) PrizeNumTexts[side].Text = gifts[0].num.ToString(CultureInfo.InvariantCulture);
        sparkle.SetActive(item);
        var image = PrizeImg[side];
        image.Sprite = Sprites.Get(icon);
        image.SetNativeSize();
    }

    private void ApplyStage(int stage, int side, bool isItem, float[] rock)
    {
        var picture = PrizeImg[side].Transform;
        // The old loop has to stop first, or it would go on moving the picture away from the rest
        // pose set below.
        Tween.Kill(LoopId(tierLevel, side));
        float rest = RestScale(PrizeImg[side]);
        picture.LocalScale = new Vector3(rest);
        picture.LocalRotation = 0f;
        picture.AnchoredPosition = new Vector2(0, RestY);
        PrizeLocks[side].SetActive(stage == -1);
        PrizeTicks[side].SetActive(stage == 1);
        if (stage == 0) StartLoop(side, isItem, rest, rock);
    }

    // Every few seconds the collectable prize swells, hops and rocks.
    private void StartLoop(int side, bool isItem, float rest, float[] rock)
    {
        var picture = PrizeImg[side].Transform;
        // Both sizes swell by the same ninth: 0.5 / 0.9 = 0.5556 and 0.9 / 0.9 = 1. The exact
        // comparison works because RestScale returns the constant itself.
        float grown = rest == TallScale ? 0.5555556f : 1f;
        var sequence = Sequence.Create();
        // Items do not swell, but wait the same 0.5 s, so a round lasts equally long for either
        // kind: 1.66 s with VipRock.
        if (isItem) sequence.AppendInterval(0.5f);
        else sequence.Append(picture.ScaleTo(grown, 0.5f).SetEase(Ease.Linear));
        sequence.Append(picture.MoveAnchoredYTo(RiseY, 0.08f).SetEase(Ease.Linear));
        for (int i = 0; i < RockAngles.Length; i++) sequence.Append(picture.RotateTo(RockAngles[i], rock[i]).SetEase(Ease.Linear));
        sequence.Append(picture.MoveAnchoredYTo(RestY, 0.08f).SetEase(Ease.Linear));
        if (isItem) sequence.AppendInterval(0.5f);
        else sequence.Append(picture.ScaleTo(rest, 0.5f).SetEase(Ease.Linear));
        // The identifier is what lets ApplyStage find and kill this loop later.
        sequence.SetDelay(2f).SetLoops(-1).SetId(LoopId(tierLevel, side)).SetLink(GameObject);
    }

    private static float RestScale(Image image) => image.Sprite != null && image.Sprite.NativeSize.Y > TallSprite ? TallScale : NormalScale;
}
