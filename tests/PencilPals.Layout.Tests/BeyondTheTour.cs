using PencilPals.Desktop.Scripting;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Layout.Tests;

/// <summary>
/// The states of the screens that a fresh game's tour never reaches, played from a returning player's
/// progress: outfits worn at home and in the wardrobe, the level select's page with a pack among the levels
/// and its challenge tab, the complete panel of a replayed level, of a challenge level and in its other
/// design, a popup over it, the level gift box and the panel once the box is closed.
/// </summary>
public static class BeyondTheTour
{
    /// <summary>Past the first pack's unlock, so both kinds of pack card show, and one level short of a gift box.</summary>
    private const int TopLevel = 14;
    /// <summary>An earlier level on the level select's current page, so no page has to be turned to reach it.</summary>
    private const int ReplayedLevel = 13;
    private const float Settle = 1.2f;
    private const string WinPanel = "Canvas/GamePlayPanel/WinGroup/Panel";
    /// <summary>Tops and heads other than the first, so arms and faces show a worn outfit's colours.</summary>
    private static readonly (string Key, int Id)[] Worn =
    {
        (ProgressKeys.BoyTopSkin, 4), (ProgressKeys.BoyHeadSkin, 3), (ProgressKeys.GirlTopSkin, 6), (ProgressKeys.GirlHeadSkin, 2),
    };

    /// <summary>The progress a returning player has before the game scene starts.</summary>
    public static void Prepare()
    {
        PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1);
        PlayerPrefs.SetInt(ProgressKeys.IsPlayStory, 1);
        PlayerPrefs.SetInt(ProgressKeys.IsFirstLaunch, 1);
        var today = WallClock.Today.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(ProgressKeys.LastLoginDay, today);
        PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, today);
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, TopLevel);
        // The first pack's opening was already greeted.
        PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-1-");
        foreach (var (key, id) in Worn) PlayerPrefs.SetInt(key, id);
    }

    public static List<ScriptStep> Build(string directory)
    {
        var steps = new List<ScriptStep>();
        int shot = 0;
        void Add(ScriptStepKind kind, string path = "", float seconds = 0f) => steps.Add(new ScriptStep(kind, 0) { Path = path, Seconds = seconds });
        void Do(string what, Action action) => steps.Add(new ScriptStep(ScriptStepKind.Do, 0) { Path = what, Action = action });
        void Shot(string name) => Add(ScriptStepKind.Screenshot, Path.Combine(directory, $"{++shot:00}-{name}.png"));
        void Wait(float seconds) => Add(ScriptStepKind.Wait, seconds: seconds);
        // Taps the first shown object of those named; an optional tap with none shown goes on.
        void TapShown(bool optional, params string[] paths) =>
            TapTarget(string.Join(" or ", paths), () => paths.Select(GameObject.Find).FirstOrDefault(o => o?.ActiveInHierarchy == true), optional);
        void TapTarget(string what, Func<GameObject?> target, bool optional = false) =>
            steps.Add(new ScriptStep(ScriptStepKind.TapObject, 0) { Path = what, Target = target, Optional = optional });
        void Home()
        {
            Do("close popups", () => Cm.TurnOffAllPopup());
            Wait(0.6f);
            Add(ScriptStepKind.Back);
            Wait(Settle);
            // Back from play leads to the level select after a replay or a pack level: its home button goes on.
            TapShown(optional: true, "Canvas/LevelPanel/HomeButton");
            Add(ScriptStepKind.WaitFor, "Canvas/HomePanel", 10f);
            Wait(Settle);
            // Home greets with what the levels just played opened (a rating request, a pack), and may show an
            // advert on the way, which the player closes.
            for (int i = 0; i < 2; i++)
            {
                Do("close greetings", () =>
                {
                    Cm.TurnOffAllPopup();
                    CloseAdvert();
                });
                Wait(0.8f);
            }
        }
        void LevelSelect()
        {
            Add(ScriptStepKind.TapObject, "Canvas/HomePanel/HomeButtons/BottomBar/LevelButton");
            Add(ScriptStepKind.WaitFor, "Canvas/LevelPanel", 5f);
            Wait(Settle);
        }
        void Next()
        {
            TapShown(optional: false, WinPanel + "/NextButton", WinPanel + "/OldDesign/NoThanksButton", WinPanel + "/NewDesign/NoThanksButton");
            Wait(1.5f);
            Do("close advert", CloseAdvert);
            Wait(1.5f);
        }
        void WinByHint(string name)
        {
            Add(ScriptStepKind.WaitFor, "Canvas/GamePlayPanel", 10f);
            Wait(2f);
            Add(ScriptStepKind.StrokeHint);
            Wait(3f);
            Shot(name);
        }

        Add(ScriptStepKind.WaitFor, "Canvas/HomePanel", 20f);
        Wait(Settle);
        Do("close greetings", () => Cm.TurnOffAllPopup());
        Wait(0.8f);
        Shot("home-dressed");
        Add(ScriptStepKind.TapObject, "Canvas/HomePanel/HomeButtons/BottomBar/SkinButton");
        Add(ScriptStepKind.WaitFor, "Canvas/SkinPanel", 5f);
        Wait(Settle);
        Shot("wardrobe-dressed");
        Home();

        LevelSelect();
        Shot("level-select-pack-row");
        TapTarget("level " + ReplayedLevel, () => ShownLevelButton(ReplayedLevel).GameObject);
        WinByHint("replay-complete");
        // A replay's panel offers no advert, so no tap opens a popup over it; the dim under one must still hold.
        Do("no video", () => Cm.TurnOnNoRewardAdsPopup(null));
        Wait(Settle);
        Shot("popup-over-complete");
        TapShown(optional: false, "Canvas/NoRewardAdsPopup/Body/OkButton");
        Wait(0.8f);
        Next();
        Home();

        LevelSelect();
        Add(ScriptStepKind.TapObject, "Canvas/LevelPanel/ChallengeTab");
        Wait(0.6f);
        Shot("level-select-challenges");
        Add(ScriptStepKind.TapObject, "Canvas/LevelPanel/ChallengeGroup/Pack1");
        WinByHint("challenge-complete");
        Next();
        Home();

        // The other design of the complete panel, then the gift box the next level fills, and the panel after it.
        Do("new design", () => GameData.I!.new_win_popup = true);
        TapShown(optional: false, "Canvas/HomePanel/PlayButton", "Canvas/HomePanel/TapToStart");
        WinByHint("complete-new-design");
        Next();
        WinByHint("gift-box");
        Wait(2f);
        Shot("gift-box-open");
        Add(ScriptStepKind.TapObject, "Canvas/GiftPanel/SkipButton");
        Wait(Settle);
        Shot("complete-after-gift");
        Add(ScriptStepKind.Quit);
        return steps;
    }

    // The advert shown between levels or on the way home: the player closes it as soon as it lets them.
    private static void CloseAdvert()
    {
        if (GameObject.Find(GalleryWalk.AdvertCard)?.ActiveInHierarchy == true) GameObject.Find("AdCanvas")!.GetComponent<AdOverlay>()!.OnCloseButtonClick();
    }

    private static CanvasManager Cm => CanvasManager.Ins ?? throw new InvalidOperationException("the game scene is not running");

    private static Game.Screens.LevelSelect.LevelButtonController ShownLevelButton(int level) =>
        Cm.LevelPanel.stagesLevels.SelectMany(g => g.levelRows).SelectMany(r => r.LevelButton)
            .FirstOrDefault(b => b.levelId == level && b.GameObject.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"level {level} is not on the level select's page");
}
