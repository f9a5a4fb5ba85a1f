/*
 * Presents a single challenge pack, either as newly opened or as still locked. TurnOn stores the
 * pack's index and lock state, fills the pictures and texts from them, and then lets the base
 * popup open. The two click handlers read that stored state later, so TurnOn has to come first.
 * Both sprite lists are indexed by pack id and are filled when ChallengeLevelPopupView builds the
 * popup.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>One challenge pack: the news that it has just opened, or how to open it while it is locked.</summary>
public class ChallengeLevelPopupController : BasePopupController
{
    public List<Sprite?> ChallengeSprite = new();
    public List<Sprite?> ChallengeGiftSprite = new();
    public Label unlockChallenge = null!;
    public GameObject lockGroup = null!;
    public LocalizedLabel titleText = null!;
    public int challengeId;
    public bool IsUnlock;
    public Image challengeImg = null!;
    public Image giftImg = null!;

    public void TurnOn(int challengeId, bool IsUnlock, Action? OnEndAnimation, Action? OnClose)
    {
        this.challengeId = challengeId;
        this.IsUnlock = IsUnlock;
        Show(challengeImg, ChallengeSprite);
        Show(giftImg, ChallengeGiftSprite);
        lockGroup.SetActive(!IsUnlock);
        titleText.Term = IsUnlock ? "CHALLENGE UNLOCK" : "CHALLENGE";
        unlockChallenge.Text = IsUnlock ? Localization.Get("ChallengeUnlocked") : UnlockHint(challengeId);
        base.TurnOn(OnEndAnimation, OnClose);
    }

    /// <summary>
    /// An id outside the list leaves the image with the sprite it already had instead of throwing.
    /// </summary>
    private void Show(Image image, List<Sprite?> sprites)
    {
        if (challengeId < 0 || challengeId >= sprites.Count) return;
        image.Sprite = sprites[challengeId];
        image.SetNativeSize();
    }

    /// <summary>"Reach level N to unlock" for the pack, N being the level after which it opens.</summary>
    public static string UnlockHint(int challengeId)
    {
        var packs = DynamicDataManager.Ins!.challengeData.Challenges;
        // An id outside the table puts level 0 in the hint. For a known pack with unlockAfterLevel
        // 30, the placeholder in the localized sentence becomes 30.
        int level = challengeId >= 0 && challengeId < packs.Count ? packs[challengeId].info.unlockAfterLevel : 0;
        return Localization.Get("ChallengeUnlockInfo").Replace("{[Level]}", level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The main button: the rewards of a locked pack, or into the open pack once closed.</summary>
    public void OnChallengeClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        if (!IsUnlock)
        {
            CanvasManager.Ins.rewardInfoPopup.TurnOn(challengeId, null, null);
            return;
        }
        // The current callback is kept in a local because the lambda below replaces OnClose, and
        // invoking OnClose from inside it would call the lambda itself. The id is copied too,
        // since another TurnOn overwrites challengeId.
        var then = OnClose;
        int id = challengeId;
        OnClose = () =>
        {
            then?.Invoke();
            CanvasManager.Ins.OnInGameChallengeClick(id);
        };
        TurnOff();
    }

    public void OnChallengeInfoClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        CanvasManager.Ins.rewardInfoPopup.TurnOn(challengeId, null, null);
    }
}
