/*
 * Fills the level select each time it is enabled and sends its taps on to the canvas manager. The
 * first enable waits for the saved data and hooks up the buttons; each one then runs SetUp, which
 * finds the player's stage, gives both pagers their page count and starts CRFillPool. That waits
 * for the pagers' layout before placing the pooled pages. From then on the pagers' OnChangePage
 * moves a pooled page from one end to the other.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>
/// The level select: a chapter tab paging through stages of ten levels (a small pool of page objects recycled
/// onto the pages beside the current one) and a challenge tab listing the packs with their progress.
/// </summary>
public class SelectLevelManager : BasePanelController
{
    public const float ChosenTabFontSize = 26, OtherTabFontSize = 21;

    public GameObject chapterGroup = null!, challengeGroup = null!;
    public List<SelectLevelChallengeController> challengeButtons = new();
    /// <summary>
    /// The pool: stages holds the headers and stagesLevels the grids. The same index in both means
    /// the same stage, in rising order, so they must be changed together.
    /// </summary>
    public List<StageController> stages = new();
    public List<StageLevelController> stagesLevels = new();
    public ScrollSnapRect stageScroll = null!, levelScroll = null!;
    public int curTopLevel;
    public bool IsInit;
    public RectTransform rect = null!;
    public bool IsTopLevelUpdated;
    public List<string> stagesName = new();
    public List<Sprite> stageImage = new();
    public int curPageIndex;
    public Button chapterButton = null!, challengeButton = null!;
    public ChallengeData challengeData = new();
    public int totalNumPage;
    public bool lastOnGroup;

    private bool _subscribed;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;

    /// <summary>Slides the level select in; with <paramref name="IsLastOn"/> it reopens the tab the player left.</summary>
    public Tween TurnOn(bool IsLastOn, Action? OnStart, Action? OnComplete)
    {
        // CRFillPool reads this flag to reopen the challenge tab, so it is cleared before the
        // panel is turned on.
        if (!IsLastOn) lastOnGroup = false;
        return base.TurnOn(OnStart, OnComplete);
    }

    protected override void OnEnable()
    {
        if (IsInit) SetUp();
        else StartCoroutine(CRFirstInit());
    }

    protected override void OnDisable() => lastOnGroup = !chapterGroup.ActiveSelf;

    private IEnumerator CRFirstInit()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!Data.IsDataLoaded) yield return null;
        challengeData = Data.challengeData;
        foreach (var grid in stagesLevels)
            foreach (var row in grid.levelRows)
            {
                row.ChallengeButton.onButtonClick += OnChallengeButtonClick;
                foreach (var button in row.LevelButton) button.onButtonClick += OnLevelButtonClick;
            }
        // Integer division gives a page to full stages only: at ten levels a stage, 120 levels
        // make 12 pages.
        totalNumPage = Data.totalLevelNum / StageLevelController.LevelsPerStage;
        IsInit = true;
        SetUp();
    }

    private void SetUp()
    {
        HomePanelController.CheckUnlockChallenge();
        curTopLevel = Data.curTopLevel;
        // Level 10 gives (10 - 1) / 10 = page 0 and level 11 gives page 1. Once all 120 levels are
        // passed, level 121 takes one more off and stays on page 11, the last.
        curPageIndex = (curTopLevel - 1 - (curTopLevel > Data.totalLevelNum ? 1 : 0)) / StageLevelController.LevelsPerStage;
        // SetUp runs at every opening, so the flag keeps the handlers from being added twice. Both
        // pagers share one handler; a second report of the same page finds nothing to do.
        if (!_subscribed)
        {
            stageScroll.OnChangePage += OnChangePage;
            levelScroll.OnChangePage += OnChangePage;
            _subscribed = true;
        }
        // Setting the count releases a pager whose CRSetUp is still waiting.
        stageScroll._pageCount = totalNumPage;
        levelScroll._pageCount = totalNumPage;
        // curPageIndex already holds this page, so the change event this may raise recycles
        // nothing.
        stageScroll.SetHighPage(curPageIndex);
        ShowTab(chapterButton, challengeButton);
        chapterGroup.SetActive(true);
        challengeGroup.SetActive(false);
        RefreshChallengeTab();
        StartCoroutine(CRFillPool());
    }

    private IEnumerator CRFillPool()
    {
        while (!stageScroll.IsInited || !levelScroll.IsInited) yield return null;
        // Puts the current page in the middle of a pool of three where it can: of 12 pages, page 5
        // gives 4 to 6, page 0 gives 0 to 2 and page 11 gives 9 to 11. The next line covers totals
        // below three, where the start would be negative.
        int first = curPageIndex == totalNumPage - 1 ? curPageIndex - 2 : Math.Max(curPageIndex - 1, 0);
        first = Math.Max(first, 0);
        for (int i = 0; i < stages.Count; i++) FillPage(i, first + i);
        if (lastOnGroup) SwitchToChallengeTab();
        // The filled pages' pictures are rasterized side by side on worker threads before they first draw.
        ArtPreparation.Prepare(GameObject);
    }

    private void FillPage(int poolIndex, int stage)
    {
        bool inRange = stage < totalNumPage;
        stages[poolIndex].GameObject.SetActive(inRange);
        stagesLevels[poolIndex].GameObject.SetActive(inRange);
        // A stage past the last has no entry in _pagePositions, so its hidden page must not be
        // filled.
        if (!inRange) return;
        FillHeader(stages[poolIndex], stage);
        FillGrid(stagesLevels[poolIndex], stage);
    }

    private void FillHeader(StageController header, int stage)
    {
        var canvas = CanvasManager.Ins;
        var eventData = Data.eventLevelData;
        // The event takes over a single stage. Other stages repeat the names and pictures by
        // remainder, each list by its own length: with five names, stage 7 uses entry 2. Neither
        // list may be empty.
        if (GameData.I!.XmasEvent && canvas.IsEventOn() && stage == eventData.replaceStageId)
            header.SetStageLevels(stage, Localization.Get(eventData.eventStageName), Sprites.Get(eventData.eventStageImg));
        else
            header.SetStageLevels(stage, Localization.Get(stagesName[stage % stagesName.Count]), stageImage[stage % stageImage.Count]);
        // The opposite of the content's position for this page, so the two cancel out and the
        // header is in view when the pager rests there.
        header.Transform.AnchoredPosition = -stageScroll._pagePositions[stage];
    }

    private void FillGrid(StageLevelController grid, int stage)
    {
        int b = StageLevelController.LevelsPerStage * stage;
        // Stage 2 has b = 20 and asks for levels 21 to 30, which finds a pack with
        // unlockAfterLevel from 20 to 29.
        int pack = CheckChallenge(b + 1, b + StageLevelController.LevelsPerStage);
        grid.SetInfo(stage, curTopLevel, pack, pack >= 0 ? challengeData.Challenges[pack].info : null);
        grid.Transform.AnchoredPosition = -levelScroll._pagePositions[stage];
    }

    /// <summary>The first pack that unlocks after a level of [minLevel - 1, maxLevel), or -1.</summary>
    public int CheckChallenge(int minLevel, int maxLevel)
    {
        var packs = challengeData.Challenges;
        for (int i = 0; i < packs.Count; i++)
        {
            int u = packs[i].info.unlockAfterLevel;
            // The upper end is left out, so an unlock level on the border between two stages
            // belongs to the later one only.
            if (minLevel - 1 <= u && u < maxLevel) return i;
        }
        return -1;
    }

    public void OnChangePage(int aPageIndex)
    {
        if (curPageIndex < aPageIndex)
        {
            // Going from page 5 to 6 turns a pool of 4, 5, 6 into 5, 6, 7. Leaving page 0 or
            // reaching the last page needs no move, as the pool already covers both neighbours.
            // One page moves per event, so the pool relies on pages changing one at a time.
            if (curPageIndex > 0 && aPageIndex < totalNumPage - 1) Recycle(0, stages.Count - 1, aPageIndex + 1);
        }
        else if (aPageIndex < curPageIndex)
        {
            if (aPageIndex > 0 && curPageIndex < totalNumPage - 1) Recycle(stages.Count - 1, 0, aPageIndex - 1);
        }
        curPageIndex = aPageIndex;
    }

    // Takes the pooled page at one end, fills it for the stage coming into reach and puts it at the other end.
    private void Recycle(int from, int to, int stage)
    {
        var header = stages[from];
        var grid = stagesLevels[from];
        stages.RemoveAt(from);
        stagesLevels.RemoveAt(from);
        // The index applies after the removal, so the old last index now appends.
        stages.Insert(to, header);
        stagesLevels.Insert(to, grid);
        FillHeader(header, stage);
        FillGrid(grid, stage);
    }

    public void OnLevelButtonClick(int levelId)
    {
        if (levelId <= curTopLevel) CanvasManager.Ins.OnLevelSelect(levelId);
    }

    public void OnChallengeButtonClick(int challengeId)
    {
        var info = challengeData.Challenges[challengeId].info;
        // A pack with unlockAfterLevel 20 is locked until the top level is 21. RefreshChallengeTab
        // makes the same test for the look, so the two must agree.
        if (info.unlockAfterLevel >= Data.curTopLevel)
        {
            Log.Info("OnChallengeButtonClick");
            CanvasManager.Ins.challenegeLevelPopup.TurnOn(challengeId, false, null, null);
        }
        else if (Data.challengeClear[challengeId] != 1) CanvasManager.Ins.OnChallengeSelect(challengeId);
    }

    public void OnChapterTabButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        ShowTab(chapterButton, challengeButton);
        chapterGroup.SetActive(true);
        challengeGroup.SetActive(false);
    }

    public void OnChallengeTabButtonClick()
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        Log.Info("OnChallengeButtonClick" + (IsAnimRuning ? "True" : "False"));
        SwitchToChallengeTab();
    }

    private void SwitchToChallengeTab()
    {
        ShowTab(challengeButton, chapterButton);
        challengeGroup.SetActive(true);
        chapterGroup.SetActive(false);
    }

    private static void ShowTab(Button chosen, Button other)
    {
        SetTabLook(chosen, true);
        SetTabLook(other, false);
    }

    private static void SetTabLook(Button tab, bool chosen)
    {
        tab.Interactable = !chosen;
        if (tab.Transform.ChildCount > 0) tab.Transform.GetChild(0).GameObject.SetActive(chosen);
        // Inactive children are searched too, since the label may sit under the child just hidden.
        var label = tab.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label == null) return;
        // The captions fit their tab by best fit, so the size is its cap as well.
        label.FontSize = label.MaxSize = chosen ? ChosenTabFontSize : OtherTabFontSize;
    }

    private void RefreshChallengeTab()
    {
        var packs = challengeData.Challenges;
        // Stops at the shorter list: packs without a button are not shown, and spare buttons are
        // left as they are.
        for (int i = 0; i < packs.Count && i < challengeButtons.Count; i++)
        {
            var info = packs[i].info;
            challengeButtons[i].GameObject.SetActive(true);
            challengeButtons[i].SetData(info.unlockAfterLevel < Data.curTopLevel, Data.challengeClear[i] == 1,
                Data.challengeCurLevel[i], info.totalLevelNum);
        }
    }
}
