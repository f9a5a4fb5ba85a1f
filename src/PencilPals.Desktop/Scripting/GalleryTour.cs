using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Desktop.Scripting;

/// <summary>
/// The steps that visit every screen and popup a player can reach, from a fresh game, by tapping what is
/// shown, drawing strokes and pressing the back key, and write one numbered screenshot of each into a folder
/// for review. Where a popup needs a later level or another day, the tour does what the player's own data
/// would: it writes the level into the data folder, moves the clock a day on, and starts the game again.
/// </summary>
public static class GalleryTour
{
    /// <summary>Time for a slide or pop-in to finish before the picture is taken.</summary>
    private const float Settle = 1.2f;
    private const string Home = "Canvas/HomePanel", HomeButtons = Home + "/HomeButtons";
    private const string WinPanel = "Canvas/GamePlayPanel/WinGroup/Panel";
    private const string ChapterGift = "Canvas/ChallengeClearPanel";

    public static List<ScriptStep> Build(string directory)
    {
        var tour = new Tour(directory);
        tour.FreshGame();
        tour.HomeScreens();
        tour.FirstFiveLevels();
        // The rating request, the wheel (after level 20) and the challenge packs (after level 30) come with later
        // levels, the chapter gift with every tenth level won.
        tour.Relaunch(level: 19, nextDay: true);
        tour.TwentiethLevel();
        tour.Relaunch(level: 21, nextDay: false);
        tour.Wheel();
        tour.Relaunch(level: LastMainLevel, nextDay: false, offline: true);
        tour.LastLevel();
        tour.Relaunch(level: 31, nextDay: false);
        tour.Challenges();
        tour.Quit();
        return tour.Steps;
    }

    /// <summary>Stands for the game's last main level, known once the game runs.</summary>
    private const int LastMainLevel = -1;

    private sealed class Tour(string directory)
    {
        private int _shot;
        public readonly List<ScriptStep> Steps = new();

        private void Add(ScriptStepKind kind, string path = "", float seconds = 0f) => Steps.Add(new ScriptStep(kind, 0) { Path = path, Seconds = seconds });
        private void Wait(float seconds) => Add(ScriptStepKind.Wait, seconds: seconds);
        private void WaitFor(string path, float seconds = 10f) => Add(ScriptStepKind.WaitFor, path, seconds);
        private void Shot(string name) => Add(ScriptStepKind.Screenshot, Path.Combine(directory, $"{++_shot:00}-{name}.png"));
        private void Tap(string path) => Add(ScriptStepKind.TapObject, path);
        private void Back() => Add(ScriptStepKind.Back);
        private void TapChosen(string what, Func<GameObject?> target, bool optional = false) =>
            Steps.Add(new ScriptStep(ScriptStepKind.TapObject, 0) { Path = what, Target = target, Optional = optional });
        private void Do(string what, Action action) => Steps.Add(new ScriptStep(ScriptStepKind.Do, 0) { Path = what, Action = action });

        /// <summary>Taps the first of <paramref name="paths"/> that is shown (the tap fails when none is).</summary>
        private void TapFirst(params string[] paths) => TapChosen(string.Join(" or ", paths), () => paths.Select(GameObject.Find).FirstOrDefault(o => o?.ActiveInHierarchy == true));

        /// <summary>Taps <paramref name="path"/> when it is shown; otherwise goes on.</summary>
        private void TapIfShown(string path) => TapChosen(path, () => Shown(path) ? GameObject.Find(path) : null, optional: true);

        /// <summary>Waits for the popup at <paramref name="path"/>, takes its picture and closes it by its own button.</summary>
        private void PopupShot(string path, string name)
        {
            WaitFor(path);
            Wait(Settle);
            Shot(name);
            CloseTopPopup();
        }

        /// <summary>Taps the close (or decline) button of the popup on top of the stack, if a popup other than <paramref name="keep"/> is open.</summary>
        private void CloseTopPopup(string? keep = null)
        {
            TapChosen("the top popup's close button", () =>
            {
                var cm = CanvasManager.Ins;
                if (cm == null || cm.popups.Count == 0 || cm.popups[^1].GameObject.Name == keep) return null;
                var buttons = cm.popups[^1].GameObject.GetComponentsInChildren<Button>(includeInactive: false).Where(b => b.IsInteractable()).ToList();
                var close = buttons.FirstOrDefault(b => b.GameObject.Name.Contains("Close", StringComparison.Ordinal))
                    ?? buttons.FirstOrDefault(b => b.GameObject.Name.StartsWith("No", StringComparison.Ordinal))
                    ?? buttons.FirstOrDefault(b => b.GameObject.Name.StartsWith("Ok", StringComparison.OrdinalIgnoreCase));
                return close?.GameObject;
            }, optional: true);
            Wait(0.8f);
        }

        /// <summary>Closes the greetings that home opens, one after another, until none (but <paramref name="keep"/>) is left.</summary>
        private void CloseGreetings(string? keep = null)
        {
            for (int i = 0; i < 4; i++) CloseTopPopup(keep);
        }

        public void FreshGame()
        {
            Wait(0.8f);
            Shot("loading");
            WaitFor("Canvas/PolicyPopup", 20f);
            Wait(Settle);
            Shot("policy");
            foreach (var (button, name) in new[] { ("ButtonPolicy", "privacy-notice"), ("ButtonTerm", "terms-of-use") })
            {
                Tap("Canvas/PolicyPopup/Body/" + button);
                Wait(0.5f);
                Shot(name);
                Tap("Canvas/PolicyPopup/Document/Body/CloseButton");
                Wait(0.3f);
            }
            Tap("Canvas/PolicyPopup/Body/ButtonOk");
            Wait(1.5f);
            Shot("story");
            for (int i = 0; i < 6; i++)
            {
                TapIfShown("Canvas/TutorialPanel");
                Wait(0.8f);
            }
            // The story leads straight into the first level, with the pointing hand.
            WaitFor("Canvas/GamePlayPanel", 20f);
            Wait(2f);
            Shot("play-tutorial-hand");
            Add(ScriptStepKind.StrokeHint);
            Wait(0.4f);
            Shot("level-won");
            Wait(2.5f);
            Shot("level-complete");
            Continue();
            Wait(3f);
            Shot("next-level");
            // Back from play leads to the level select, and its home button home.
            Back();
            WaitFor("Canvas/LevelPanel");
            Wait(Settle);
            Shot("level-select");
            Tap("Canvas/LevelPanel/HomeButton");
            WaitFor(Home);
            Wait(Settle);
        }

        /// <summary>
        /// Claim / Next, or beside the x4 offer "No, thanks", whichever the complete panel shows; an advert that
        /// may follow is sat through to its end and closed.
        /// </summary>
        private void Continue()
        {
            TapFirst(WinPanel + "/NextButton", WinPanel + "/OldDesign/NoThanksButton", WinPanel + "/NewDesign/NoThanksButton");
            SitOutAdvert();
        }

        /// <summary>An advert that shows is watched to its end and closed.</summary>
        private void SitOutAdvert()
        {
            Wait(1.5f);
            Steps.Add(new ScriptStep(ScriptStepKind.WaitFor, 0) { Path = "the advert's countdown to end", Seconds = 15f, Until = () => Advert() is not { Session: { Finished: false } } });
            TapChosen("the advert's close button", () => Advert() is { Session: not null } advert ? advert.CloseButton.GameObject : null, optional: true);
            Wait(Settle);
        }

        private static AdOverlay? Advert() => GameObject.Find("AdCanvas")?.GetComponent<AdOverlay>();

        public void HomeScreens()
        {
            // The first home arrival greets with the daily gift calendar; claiming it shows the prize.
            WaitFor("Canvas/DailyGiftPopup");
            Wait(Settle);
            Shot("daily-gift");
            Tap("Canvas/DailyGiftPopup/Body/DailyBox/ClaimButton/Claim");
            Wait(Settle);
            CloseGreetings();
            Shot("home");
            // The back key on the bare home screen asks before the game closes; pressed again it keeps playing.
            Back();
            WaitFor("Canvas/QuitPopup");
            Wait(Settle);
            Shot("quit");
            Back();
            Wait(0.6f);

            Tap(Home + "/SettingButton");
            WaitFor("Canvas/SettingPopup");
            Wait(Settle);
            Shot("settings");
            Tap("Canvas/SettingPopup/Body/DefaultButtons/LangButton");
            PopupShot("Canvas/LangPopup", "language");
            CloseTopPopup();

            Tap(Home + "/NoAds");
            PopupShot("Canvas/RemoveAdsPopup", "remove-ads");

            Tap(HomeButtons + "/BottomBar/SkinButton");
            WaitFor("Canvas/SkinPanel");
            Wait(Settle);
            Shot("wardrobe");
            TapChosen("a wardrobe item dearer than the coins", () => WardrobeItem(PriceType.Coin));
            PopupShot("Canvas/NotEnoughCoinPopup", "not-enough-coins");
            // The Facebook-priced items sit further down the list; asking for one leads home to its popup.
            Steps.Add(new ScriptStep(ScriptStepKind.Wheel, 0) { Path = "the wardrobe list", Notches = -5f, Target = () => ShownList("Canvas/SkinPanel") });
            Wait(0.5f);
            TapChosen("a Facebook-priced wardrobe item", () => WardrobeItem(PriceType.Facebook));
            PopupShot("Canvas/FacebookPopup", "facebook");
            CloseGreetings();
            WaitFor(Home);
            Wait(Settle);

            Tap(HomeButtons + "/BottomBar/DecoButton");
            WaitFor("Canvas/DecoPanel");
            Wait(Settle);
            Shot("decoration");
            Back();
            WaitFor(Home);
            Wait(Settle);

            Tap(HomeButtons + "/TopButtons/ShopButton");
            WaitFor("Canvas/ShopPanel");
            Wait(Settle);
            Shot("shop");
            Back();
            WaitFor(Home);
            Wait(Settle);
        }

        /// <summary>Levels 2 to 5 by their hint lines: the fifth's win fills the gift box.</summary>
        public void FirstFiveLevels()
        {
            TapFirst(Home + "/PlayButton", Home + "/TapToStart");
            for (int level = 2; level <= 5; level++)
            {
                WaitFor("Canvas/GamePlayPanel/Header/ReplayButton");
                Wait(1.5f);
                Add(ScriptStepKind.StrokeHint);
                Wait(3f);
                if (level < 5) Continue();
            }
            WaitFor("Canvas/GiftPanel", 10f);
            Wait(2f);
            Shot("gift-box");
            Tap("Canvas/GiftPanel/SkipButton");
            Wait(Settle);
            Continue();
            Wait(3f);
        }

        /// <summary>The advert network's settings while online, kept while the tour plays offline.</summary>
        private Action<AdNetworkSettings>? _online;
        private bool _offline;

        /// <summary>
        /// Writes what the player's data would hold into the data folder and starts the game again; offline the
        /// advert network answers with nothing, and the next relaunch is online again.
        /// </summary>
        public void Relaunch(int level, bool nextDay, bool offline = false)
        {
            Do($"the data folder at level {(level == LastMainLevel ? "the last" : level)}", () =>
            {
                if (level == LastMainLevel) level = DynamicDataManager.Ins!.totalLevelNum;
                if (offline != _offline)
                {
                    if (offline)
                    {
                        var online = _online = AdNetworkSettings.Overrides;
                        AdNetworkSettings.Overrides = s =>
                        {
                            online?.Invoke(s);
                            s.FillRate = 0f;
                        };
                    }
                    else AdNetworkSettings.Overrides = _online;
                    _offline = offline;
                }
                PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, level);
                PlayerPrefs.SetInt(ProgressKeys.PrePlayLevel, level);
                PlayerPrefs.SetInt(ProgressKeys.NumCoin, 40);
                if (nextDay)
                {
                    var shift = TimeSpan.FromDays(1);
                    WallClock.Set(() => DateTime.Now + shift);
                }
                SceneManager.LoadScene(GameSceneBuilder.SceneName);
            });
            WaitFor(Home, 20f);
            Wait(Settle);
        }

        /// <summary>Starts the level home offers and waits until it takes strokes.</summary>
        private void StartLevel()
        {
            TapFirst(Home + "/PlayButton", Home + "/TapToStart");
            WaitFor("Canvas/GamePlayPanel/Header/ReplayButton");
            Wait(1.5f);
        }

        /// <summary>Plays the level home offers by its hint line, and goes on from its complete panel.</summary>
        private void PlayAndWin(Action? asItStarts = null)
        {
            StartLevel();
            asItStarts?.Invoke();
            Add(ScriptStepKind.StrokeHint);
            Wait(3f);
            Continue();
        }

        /// <summary>Level 20, reached from 19, asks for a rating as it starts; its win fills the gift box and offers the chapter gift.</summary>
        public void TwentiethLevel()
        {
            CloseGreetings();
            PlayAndWin();
            PopupShot("Canvas/RatePopup", "rate");
            Add(ScriptStepKind.StrokeHint);
            SkipGiftBox();
            WaitFor(ChapterGift);
            Wait(Settle);
            Shot("chapter-gift");
            DeclineChapterGift();
        }

        /// <summary>Every fifth level's win fills the gift box: its "No, thanks" goes on.</summary>
        private void SkipGiftBox()
        {
            WaitFor("Canvas/GiftPanel");
            Wait(2f);
            Tap("Canvas/GiftPanel/SkipButton");
            Wait(Settle);
        }

        /// <summary>The chapter gift's box opens before its buttons answer; then its "No, thanks" goes on.</summary>
        private void DeclineChapterGift()
        {
            Steps.Add(new ScriptStep(ScriptStepKind.WaitFor, 0)
            {
                Path = "the chapter gift's box to open", Seconds = 10f,
                Until = () => CanvasManager.Ins?.ChallengeClearPanel is { IsAnimationPlaying: false } panel && panel.GameObject.ActiveInHierarchy,
            });
            TapChosen("the chapter gift's \"No, thanks\"", () => ShownButton(ChapterGift, "NoThankButton"));
            Wait(Settle);
        }

        /// <summary>Past level 20 home announces the wheel, and its button opens it.</summary>
        public void Wheel()
        {
            CloseGreetings(keep: "SpinUnlockPopup");
            PopupShot("Canvas/SpinUnlockPopup", "spin-unlock");
            CloseGreetings();
            Tap(HomeButtons + "/RightButtons/SpinButton");
            WaitFor("Canvas/SpinPopup");
            Wait(Settle);
            Shot("lucky-spin");
            CloseGreetings();
            // The level select's challenge tab shows the packs before they open; a pack's card says when it will.
            Tap(HomeButtons + "/BottomBar/LevelButton");
            WaitFor("Canvas/LevelPanel");
            Wait(Settle);
            Tap("Canvas/LevelPanel/ChallengeTab");
            Wait(Settle);
            TapChosen("a challenge pack's card", () => GameObject.Find("Canvas/LevelPanel/ChallengeGroup")?
                .GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.IsInteractable())?.GameObject);
            PopupShot("Canvas/ChallengeLevelPopup", "challenge-level");
            Tap("Canvas/LevelPanel/HomeButton");
            WaitFor(Home);
            Wait(Settle);
        }

        /// <summary>Past level 30 home opens the first challenge pack; its rewards and levels open from there.</summary>
        public void Challenges()
        {
            CloseGreetings(keep: "ChallengePopup");
            WaitFor("Canvas/ChallengePopup");
            Wait(Settle);
            Shot("challenges");
            Tap("Canvas/ChallengePopup/Body/ChallengeList/Challenge0/InfoButton");
            PopupShot("Canvas/RewardInfoPopup", "reward-info");
            CloseGreetings();
        }

        /// <summary>
        /// Offline no advert can be had to skip a level. The last level is a tenth: its win brings the gift box and
        /// the chapter gift, and after them the game says more levels are coming.
        /// </summary>
        public void LastLevel()
        {
            CloseGreetings();
            StartLevel();
            Tap("Canvas/GamePlayPanel/Header/HintBar/SkipButton");
            PopupShot("Canvas/NoRewardAdsPopup", "no-reward-ads");
            Add(ScriptStepKind.StrokeHint);
            SkipGiftBox();
            DeclineChapterGift();
            PopupShot("Canvas/ComingSoonPopup", "coming-soon");
        }

        public void Quit() => Add(ScriptStepKind.Quit);
    }

    private static bool Shown(string path) => GameObject.Find(path)?.ActiveInHierarchy == true;

    private static GameObject? ShownButton(string under, string name) =>
        GameObject.Find(under)?.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable())?.GameObject;

    private static GameObject? ShownList(string under) =>
        GameObject.Find(under)?.GetComponentsInChildren<ScrollRect>(includeInactive: false).Select(s => s.GameObject).FirstOrDefault();

    /// <summary>A shown wardrobe item of <paramref name="price"/> that the player cannot just take.</summary>
    private static GameObject? WardrobeItem(PriceType price)
    {
        var coins = DynamicDataManager.Ins?.numCoin ?? 0;
        var item = GameObject.Find("Canvas/SkinPanel")?.GetComponentsInChildren<SkinItemButtonController>(includeInactive: false)
            .FirstOrDefault(i => i.priceType == price && (price != PriceType.Coin || i.price > coins) && i.priceTag[(int)i.priceType].ActiveInHierarchy);
        return item?.GameObject;
    }
}
