/*
 * Runs the list of challenge packs, in which an entry's position is its pack id across the button,
 * lock, info button and text lists. Each TurnOn redraws the entries from the saved progress and
 * then fits the frame to the list's height. Choosing a closed pack opens its reward popup, while
 * choosing an open one closes this list and starts the level from the close callback.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>The list of challenge packs: each locked with its unlock hint, or open with its progress and a way in.</summary>
public class ChallengePopupController : BasePopupController
{
    /// <summary>Top levels above which packs 0 and 1 open in this list.</summary>
    public static readonly int[] OpenAboveLevel = { 30, 10 };
    public const float BoxWidth = 650f;
    public const float BoxMargin = 260f;

    public List<GameObject> lockImg = new();
    public List<GameObject> infoButton = new();
    public List<Button> challengeButtons = new();
    public List<Label> infoText = new();
    public ChallengeData challengeData = new();
    public RectTransform Box = null!;
    public RectTransform ChallengeList = null!;
    public RectTransform deco = null!;
    public bool IsInit;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;

    public override void TurnOn(Action? OnEndAnimation, Action? OnClose)
    {
        if (!IsInit)
        {
            challengeData = Data.challengeData;
            IsInit = true;
        }
        base.TurnOn(OnEndAnimation, OnClose);
        // The loop stops at the shorter of the built entries and the pack table, so a mismatch
        // between them leaves the extra entries untouched.
        for (int id = 0; id < challengeButtons.Count && id < challengeData.Challenges.Count; id++)
        {
            bool open = !IsClosed(id);
            lockImg[id].SetActive(!open);
            infoButton[id].SetActive(open);
            infoText[id].Text = open ? ProgressLine(id) : ChallengeLevelPopupController.UnlockHint(id);
            // Only a pack whose clear mark is still 0 keeps its entry in the list.
            challengeButtons[id].GameObject.SetActive(Data.challengeClear[id] == 0);
        }
        // Entries were just shown or hidden, so the layout is rebuilt now; otherwise the height
        // read below could be the old one. A list 420 high gives a box of 420 + 260 = 680.
        LayoutRebuilder.ForceRebuildLayoutImmediate(ChallengeList);
        var size = new Vector2(BoxWidth, ChallengeList.Rect.Height + BoxMargin);
        Box.SizeDelta = size;
        deco.SizeDelta = size;
    }

    /// <summary>
    /// The limit itself still counts as closed: pack 0 is closed at top level 30 and open at 31. An
    /// id past the end of OpenAboveLevel has no limit and counts as open.
    /// </summary>
    private static bool IsClosed(int id) => id < OpenAboveLevel.Length && Data.curTopLevel <= OpenAboveLevel[id];

    private string ProgressLine(int id) =>
        Localization.Get("Progress") + ": " + Data.GetCurChallengeLevel(id).ToString(CultureInfo.InvariantCulture) + "/" +
        challengeData.Challenges[id].info.totalLevelNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>An entry: a closed pack shows its rewards; an open one closes the list and starts its next level.</summary>
    public void OnChallengeSelect(int id)
    {
        if (IsAnimRuning) return;
        if (IsClosed(id))
        {
            OnChallengeInfoClick(id);
            return;
        }
        SoundManager.Ins.PlayButtonClip();
        var then = OnClose;
        // The progress is read when this callback runs, not at the click. A pack with progress 3
        // starts level 4.
        OnClose = () =>
        {
            then?.Invoke();
            CanvasManager.Ins.OnChallengeLevelSelect(Data.GetCurChallengeLevel(id) + 1, id);
        };
        TurnOff();
    }

    public void OnChallengeInfoClick(int id)
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        CanvasManager.Ins.rewardInfoPopup.TurnOn(id, null, null);
    }
}
