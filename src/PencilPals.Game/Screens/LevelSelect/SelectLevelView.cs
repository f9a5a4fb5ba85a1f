/*
 * Builds the level select's object tree in code and hands its pieces to the SelectLevelManager on
 * the panel, which is also stored on the canvas manager. Build is an iterator with one yield: the
 * first step makes the background, tabs, coin counter and chapter pagers, the second the challenge
 * group with a card per pack. Builders such as StageHeader, Grid and PackCard return the
 * controller of the piece they made, and the caller stores it in the panel's lists. Headers and
 * grids are a small pool of pages with blank or placeholder content, to be filled with a stage's
 * data through their controllers.
 */
using System.Collections;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Challenge;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Screens.Fitting;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>
/// Lays out the level select for the 720 x 1280 reference: the two tabs under the header, the stage-header pager
/// with its arrows and page dots, the level-grid pager linked below it, and the challenge tab's pack cards.
/// </summary>
public static class SelectLevelView
{
    /// <summary>
    /// Two rows of five give the ten buttons that StageLevelController.LevelsPerStage counts on.
    /// With fewer, its loops run out of rows and the stage's last levels are not shown.
    /// </summary>
    public const int PoolSize = 3, RowsPerGrid = 2, ButtonsPerRow = 5;
    /// <summary>
    /// Five buttons and four gaps take 5 * 108 + 4 * 10 = 580, which must stay within GridPage's
    /// width of 640.
    /// </summary>
    public const float LevelButtonSize = 108, LevelSpacing = 10;
    private const string StageTableResource = "stages/StageData";
    // Wide enough for the longest languages' "Challenges" at a readable size; the pair fits between the coin balance and home.
    private const float TabWidth = 230;
    /// <summary>
    /// Both pagers and their pages use these sizes, so one page exactly fills its viewport.
    /// </summary>
    public static readonly Vector2 HeaderPage = new(520, 380), GridPage = new(640, 280);

    // content/stages/StageData.json: each stage's name term and picture, by stage index.
    private sealed class StageTable
    {
        /// <summary>
        /// Parallel to stageImage: index i in both lists describes the same stage, and Build
        /// rejects lists of unequal length.
        /// </summary>
        public List<string> stagesName = new();
        public List<string> stageImage = new();
    }

    /// <summary>The stage pictures, read ahead so that <see cref="Build"/> finds them read (all ten take about 35 ms).</summary>
    public static Preload StagePictures => Preload.AssetsNamedIn<Sprite, StageTable>(StageTableResource, t => t.stageImage);

    /// <summary>Builds the level select in two parts, a frame each while the loading bar fills: it yields between them.</summary>
    public static IEnumerable Build(RectTransform parent, CanvasManager cm)
    {
        // Since this is an iterator, nothing runs until the caller takes the first step. The panel
        // is registered then, and a bad stage table throws then, not at the call to Build.
        var panel = Panel<SelectLevelManager>(parent, "LevelPanel");
        cm.LevelPanel = panel;
        panel.rect = panel.Transform;
        var rect = panel.Transform;
        var bg = Stretch(rect, "Background");
        Picture(bg, "art/ui/bg_panel", raycast: true);
        bg.GameObject.AddComponent<ImageAutoFit>();

        var table = Resources.LoadJson<StageTable>(StageTableResource) ?? throw new InvalidDataException($"{StageTableResource} is missing or malformed.");
        // Ten names with nine pictures would leave the last stage without a picture, so the
        // mismatch stops the build here; so does an empty table.
        if (table.stagesName.Count == 0 || table.stagesName.Count != table.stageImage.Count)
            throw new InvalidDataException($"{StageTableResource} needs one name and one picture per stage.");
        panel.stagesName = table.stagesName;
        // Keeps the table's order, so a stage's index finds both its name and its sprite.
        panel.stageImage = table.stageImage.Select(Sprites.Get).ToList();

        // The centres lie at -120 and 120, so two tabs of 230 leave a gap of 10 around the middle
        // of the screen.
        panel.chapterButton = Tab(rect, "ChapterTab", -TabWidth / 2 - 5, "Chapter", panel.OnChapterTabButtonClick);
        panel.challengeButton = Tab(rect, "ChallengeTab", TabWidth / 2 + 5, "Challenges", panel.OnChallengeTabButtonClick);
        PopupHome(rect, cm);
        // Opposite the home button, level with it.
        CoinCounterView.Build(rect, new Vector2(0f, 1f), new Vector2(150, -75), cm);

        // This group starts active and the challenge group inactive, so the chapter tab's content
        // is what shows first.
        var chapter = Stretch(rect, "ChapterGroup");
        panel.chapterGroup = chapter.GameObject;
        BuildPagers(panel, chapter);
        // Until the caller takes the next step, challengeGroup is unset and challengeButtons is
        // empty, so the panel is complete only once the enumeration has ended.
        yield return null;

        var challenge = Stretch(rect, "ChallengeGroup", active: false);
        panel.challengeGroup = challenge.GameObject;
        // Unlike the stage table, missing pack data is tolerated: the list falls back to empty and
        // the tab simply gets no cards.
        var packs = Resources.LoadJson<ChallengeData>("ChallengeData")?.Challenges ?? new List<Challenge>();
        for (int i = 0; i < packs.Count; i++) panel.challengeButtons.Add(PackCard(panel, challenge, i, packs[i].info));
    }

    private static void PopupHome(RectTransform rect, CanvasManager cm) =>
        Pressed(IconButton(rect, "HomeButton", new Vector2(1f, 1f), new Vector2(-70, -75), 100, "art/ui/button_round_green", "art/icons/home", () => cm.OnBackButtonClick(true)));

    /// <summary>
    /// The mark has to be created before the text: that makes it child 0 and keeps the label drawn
    /// above it. The term is passed twice, as the label's first text and as its localization term.
    /// </summary>
    private static Button Tab(RectTransform rect, string name, float x, string term, Action onClick)
    {
        var tab = At(rect, name, new Vector2(0.5f, 1f), new Vector2(x, -200), new Vector2(TabWidth, 86));
        var button = Pressed(Button(tab, "art/ui/tab_off", onClick));
        // Child 0 marks the chosen tab.
        Picture(Stretch(tab, "On"), "art/ui/tab_on");
        // Clear of the tab's rounded corners.
        Text(Rect(tab, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-32, -10)), term, 26, TextDark, term);
        return button;
    }

    /// <summary>
    /// Makes the header and grid pagers, links them in both directions, and gives both the same
    /// number of pages, so that stages[i] and stagesLevels[i] form a pair.
    /// </summary>
    private static void BuildPagers(SelectLevelManager panel, RectTransform chapter)
    {
        panel.stageScroll = Pager(chapter, "StageScroll", new Vector2(0, -470), HeaderPage);
        panel.levelScroll = Pager(chapter, "LevelScroll", new Vector2(0, -840), GridPage);
        panel.stageScroll.childScroll = panel.levelScroll;
        panel.levelScroll.parentScroll = panel.stageScroll;

        // The click handler is empty; the button only reaches the header pager as an object, so
        // paging has to come from there. At 310 from the centre and 90 wide, an arrow starts at
        // 265, just outside the header's half width of 260.
        var prev = Pressed(IconButton(chapter, "PrevButton", new Vector2(0.5f, 1f), new Vector2(-310, -470), 90, "art/ui/button_round_blue", "art/icons/arrow_left", () => { }));
        var next = Pressed(IconButton(chapter, "NextButton", new Vector2(0.5f, 1f), new Vector2(310, -470), 90, "art/ui/button_round_blue", "art/icons/arrow_right", () => { }));
        panel.stageScroll.prevButton = prev.GameObject;
        panel.stageScroll.nextButton = next.GameObject;

        var dots = Rect(chapter, "PageDots", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -680), new Vector2(600, 28));
        var row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Twenty dots of 20 with nineteen gaps of 8 need 552 of the strip's 600; more or larger
        // dots would overflow it.
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion off, the layout only places the dots: they keep their 20
        // x 20 and stay packed around the centre.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // One dot per stage the content can hold; the pager hides the ones beyond its page count.
        for (int i = 0; i < 20; i++) Picture(At(dots, "Dot" + i, Centre, Vector2.Zero, new Vector2(20, 20)), "art/ui/page_dot");
        // The pager receives the parent rather than a list, so Dot i must remain child i.
        panel.stageScroll.pageSelectionIcons = dots;
        panel.stageScroll.unselectedPage = Sprites.Get("art/ui/page_dot");
        panel.stageScroll.selectedPage = Sprites.Get("art/ui/page_dot_on");

        for (int i = 0; i < PoolSize; i++)
        {
            panel.stages.Add(StageHeader(panel.stageScroll._container, i));
            panel.stagesLevels.Add(Grid(panel.levelScroll._container, i));
        }
    }

    private static ScrollSnapRect Pager(RectTransform parent, string name, Vector2 position, Vector2 page)
    {
        var view = At(parent, name, new Vector2(0.5f, 1f), position, page);
        // Invisible but hit by raycasts, so a drag can also start in the gaps between buttons.
        Picture(view, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var content = At(view, "Content", Centre, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        // Without clamping or inertia the ScrollRect neither pulls the content back nor lets it
        // coast, which leaves the resting position to the ScrollSnapRect.
        scroll.MovementType = MovementType.Unrestricted;
        scroll.Inertia = false;
        var pager = view.GameObject.AddComponent<ScrollSnapRect>();
        // BuildPagers parents the pages to _container, so it must be set before the pager is
        // returned.
        pager._container = content;
        return pager;
    }

    private static StageController StageHeader(RectTransform content, int i)
    {
        var page = At(content, "Stage" + i, Centre, Vector2.Zero, HeaderPage);
        var stage = page.GameObject.AddComponent<StageController>();
        Picture(Stretch(page, "Card"), "art/ui/card");
        // Stage1 is only a starting picture; SetStageLevels replaces it together with the empty
        // name.
        stage.stageImage = Picture(At(page, "Image", Centre, new Vector2(0, 30), new Vector2(400, 300)), "stages/Stage1");
        stage.stageImage.PreserveAspect = true;
        // Stretched along the page's bottom edge: 520 - 40 leaves 480 for the name.
        var name = Rect(page, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 40), new Vector2(-40, 60));
        stage.stageName = Text(name, "", 38, TextDark);
        return stage;
    }

    private static StageLevelController Grid(RectTransform content, int i)
    {
        var page = At(content, "Levels" + i, Centre, Vector2.Zero, GridPage);
        var grid = page.GameObject.AddComponent<StageLevelController>();
        var rows = page.GameObject.AddComponent<VerticalLayoutGroup>();
        // Two rows of 120 and this gap make 256, which fits the page height of 280.
        rows.Spacing = 16;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        rows.ChildControlWidth = rows.ChildControlHeight = false;
        rows.ChildForceExpandWidth = rows.ChildForceExpandHeight = false;
        for (int r = 0; r < RowsPerGrid; r++) grid.levelRows.Add(Row(page, r));
        return grid;
    }

    private static LevelRow Row(RectTransform page, int r)
    {
        var rect = At(page, "Row" + r, Centre, Vector2.Zero, new Vector2(GridPage.X, LevelButtonSize + 12));
        var row = rect.GameObject.AddComponent<LevelRow>();
        var layout = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = LevelSpacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Created first and inactive, so it takes no room in the row until StageLevelController
        // switches it on and moves it among the level buttons.
        row.ChallengeButton = PackButton(rect);
        for (int i = 0; i < ButtonsPerRow; i++) row.LevelButton.Add(LevelButton(rect, i));
        return row;
    }

    private static LevelButtonController LevelButton(RectTransform row, int i)
    {
        var rect = At(row, "Level" + i, Centre, Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize));
        var level = rect.GameObject.AddComponent<LevelButtonController>();
        // The sprites are told apart by position alone, so the order locked, current, passed must
        // be kept.
        level.levelStatusSprites.Add(Sprites.Get("art/ui/level_locked"));
        level.levelStatusSprites.Add(Sprites.Get("art/ui/level_current"));
        level.levelStatusSprites.Add(Sprites.Get("art/ui/level_passed"));
        var button = Pressed(Button(rect, "art/ui/level_locked", level.OnButtonClick));
        // Relies on Button putting its Image on the same object; otherwise bgImage would silently
        // be null.
        level.bgImage = button.GameObject.GetComponent<Image>()!;
        level.LevelText = Text(Stretch(rect, "Text"), "", 40, Color.White);
        level.LevelText.OutlineColor = TextDark;
        level.LevelText.OutlineWidth = 3;
        level.giftBox = At(rect, "Gift", Vector2.One, new Vector2(-14, -14), new Vector2(44, 44), active: false).GameObject;
        Picture(level.giftBox.Transform, "art/ui/level_gift");
        return level;
    }

    // A pack's entry in a grid row: as wide as two level buttons.
    private static ChallengeButtonController PackButton(RectTransform row)
    {
        // 2 * 108 + 10 = 226 equals two buttons and their gap, so a pack with three levels fills
        // the same 580 as five levels.
        var rect = At(row, "Challenge", Centre, Vector2.Zero, new Vector2(2 * LevelButtonSize + LevelSpacing, LevelButtonSize), active: false);
        var pack = rect.GameObject.AddComponent<ChallengeButtonController>();
        pack.button = Pressed(Button(rect, "art/ui/button_purple", pack.OnButtonClick));
        // The pack's banner at its own proportions on the left; the name beside it, clear of the button's rounded end.
        pack.challengeIcon = Picture(At(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(96, 96)), "art/challenge/pack0");
        pack.challengeIcon.PreserveAspect = true;
        // The icon covers 6 to 102 of the 226; the name gets 226 - 134 = 92, shifted right by 37,
        // and so covers 104 to 196.
        pack.challengeName = Text(Rect(rect, "Name", Vector2.Zero, Vector2.One, new Vector2(37, 0), new Vector2(-134, -12)), "", 24, Color.White);
        pack.challengeName.OutlineWidth = 2;
        // On, Off and Win cover the same area as alternative states, and only On starts active.
        pack.OnGroup = Stretch(rect, "On").GameObject;
        pack.OffGroup = Stretch(rect, "Off", active: false).GameObject;
        Picture(At(pack.OffGroup.Transform, "Lock", new Vector2(0f, 0f), new Vector2(22, 22), new Vector2(40, 40)), "art/icons/lock");
        pack.WinGroup = Stretch(rect, "Win", active: false).GameObject;
        Picture(At(pack.WinGroup.Transform, "Check", new Vector2(0f, 0f), new Vector2(22, 22), new Vector2(40, 40)), "art/icons/check");
        return pack;
    }

    private static SelectLevelChallengeController PackCard(SelectLevelManager panel, RectTransform group, int i, ChallengeInfo info)
    {
        // Cards of 240 every 280 leave gaps of 40. The third ends 1080 below the top; a fourth
        // would reach 1360, past the 1280 reference height.
        var rect = At(group, "Pack" + i, new Vector2(0.5f, 1f), new Vector2(0, -400 - i * 280), new Vector2(600, 240));
        var card = rect.GameObject.AddComponent<SelectLevelChallengeController>();
        // The lambda captures this method's own parameter, so each card keeps its index. Written
        // inside Build's for loop, the lambdas would share one variable and all see its final
        // value.
        Pressed(Button(rect, "art/ui/card", () => panel.OnChallengeButtonClick(i)));
        // A pack's picture is a wide banner: as wide as the card's left part, at its own proportions.
        Picture(At(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(125, 0), new Vector2(220, 200)), info.selectLevelIcon).PreserveAspect = true;
        var name = Rect(rect, "Name", new Vector2(0.4f, 0.5f), Vector2.One, Vector2.Zero, new Vector2(-20, -10));
        Text(name, info.name, 36, TextDark, info.name);
        // On, Off and Complete share the lower right part of the card, so only one should be
        // active at a time.
        card.OnGroup = Rect(rect, "On", new Vector2(0.4f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20, -10)).GameObject;
        var progress = Rect(card.OnGroup.Transform, "Progress", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        // Aligned right in the left half, while the value is aligned left in the right half, so
        // the two meet in the middle whatever their lengths.
        Text(progress, "Progress", 28, TextDark, "Progress", TextAnchor.MiddleRight);
        card.progressText = Text(Rect(card.OnGroup.Transform, "ProgressText", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero), "", 28, TextDark, alignment: TextAnchor.MiddleLeft);
        card.OffGroup = Rect(rect, "Off", new Vector2(0.4f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20, -10), active: false).GameObject;
        Picture(At(card.OffGroup.Transform, "Lock", Centre, Vector2.Zero, new Vector2(60, 60)), "art/icons/lock");
        card.CompleteGroup = Rect(rect, "Complete", new Vector2(0.4f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20, -10), active: false).GameObject;
        Picture(At(card.CompleteGroup.Transform, "Check", Centre, Vector2.Zero, new Vector2(60, 60)), "art/icons/check");
        return card;
    }

    /// <summary>
    /// Returns the button it was given, so it can wrap a creation call in place.
    /// </summary>
    private static Button Pressed(Button button)
    {
        button.GameObject.AddComponent<HoldToScaleButton>().ScaleValue = new Vector3(1.1f);
        return button;
    }
}
