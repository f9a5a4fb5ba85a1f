using PencilPals.Engine.Core;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Desktop.Scripting;

/// <summary>
/// The steps that visit every screen and popup of a fresh game, as a player would reach them where a
/// tap leads there and through the screen manager's own entry points otherwise, and write one numbered
/// screenshot of each into a folder for review.
/// </summary>
public static class GalleryTour
{
    /// <summary>Time for a slide or pop-in to finish before the picture is taken.</summary>
    private const float Settle = 1.2f;

    public static List<ScriptStep> Build(string directory)
    {
        var steps = new List<ScriptStep>();
        int shot = 0;
        void Add(ScriptStepKind kind, string path = "", float seconds = 0f) => steps.Add(new ScriptStep(kind, 0) { Path = path, Seconds = seconds });
        void Do(string what, Action action) => steps.Add(new ScriptStep(ScriptStepKind.Do, 0) { Path = what, Action = action });
        void Shot(string name) => Add(ScriptStepKind.Screenshot, Path.Combine(directory, $"{++shot:00}-{name}.png"));
        void Popup(string name, Action<CanvasManager> open)
        {
            Do(name, () => open(Cm));
            Add(ScriptStepKind.Wait, seconds: Settle);
            Shot(name);
            Do("close " + name, () => Cm.TurnOffAllPopup());
            Add(ScriptStepKind.Wait, seconds: 0.6f);
        }
        void Panel(string name, Action<CanvasManager> open, string path)
        {
            Do(name, () => open(Cm));
            Add(ScriptStepKind.WaitFor, path, 5f);
            Add(ScriptStepKind.Wait, seconds: Settle);
            Do("close greetings", () => Cm.TurnOffAllPopup());
            Add(ScriptStepKind.Wait, seconds: 0.4f);
            Shot(name);
            Home();
        }
        // Back to home with the back key, from a panel or from play.
        void Home()
        {
            Do("close popups", () => Cm.TurnOffAllPopup());
            Add(ScriptStepKind.Wait, seconds: 0.6f);
            Add(ScriptStepKind.Back);
            Add(ScriptStepKind.Wait, seconds: Settle);
            // Play returns to the level select on most levels; one more back leaves it for home.
            Do("level select to home", () =>
            {
                if (Cm.LevelPanel.IsShowing) Cm.OnBackButtonClick(false);
            });
            Add(ScriptStepKind.WaitFor, "Canvas/HomePanel", 10f);
            Add(ScriptStepKind.Wait, seconds: Settle);
            // Closing a greeting can open the next one of the chain (the calendar leads to the advert offer).
            for (int i = 0; i < 3; i++)
            {
                Do("close greetings", () => Cm.TurnOffAllPopup());
                Add(ScriptStepKind.Wait, seconds: 0.8f);
            }
        }

        Add(ScriptStepKind.Wait, seconds: 0.8f);
        Shot("loading");
        Add(ScriptStepKind.WaitFor, "Canvas/PolicyPopup", 20f);
        Add(ScriptStepKind.Wait, seconds: Settle);
        Shot("policy");
        foreach (var (button, name) in new[] { ("ButtonPolicy", "privacy-notice"), ("ButtonTerm", "terms-of-use") })
        {
            Add(ScriptStepKind.TapObject, "Canvas/PolicyPopup/Body/" + button);
            Add(ScriptStepKind.Wait, seconds: 0.5f);
            Shot(name);
            Add(ScriptStepKind.TapObject, "Canvas/PolicyPopup/Document/Body/CloseButton");
            Add(ScriptStepKind.Wait, seconds: 0.3f);
        }
        Add(ScriptStepKind.TapObject, "Canvas/PolicyPopup/Body/ButtonOk");
        Add(ScriptStepKind.Wait, seconds: 1.5f);
        Shot("story");
        for (int i = 0; i < 6; i++)
        {
            Do("story tap", TapStory);
            Add(ScriptStepKind.Wait, seconds: 0.8f);
        }
        // The story leads straight into the first level, with the pointing hand.
        Add(ScriptStepKind.WaitFor, "Canvas/GamePlayPanel", 20f);
        Add(ScriptStepKind.Wait, seconds: 2f);
        Shot("play-tutorial-hand");
        Add(ScriptStepKind.StrokeHint);
        Add(ScriptStepKind.Wait, seconds: 0.4f);
        Shot("level-won");
        Add(ScriptStepKind.Wait, seconds: 2.5f);
        Shot("level-complete");
        Do("next", () => Cm.OnNextButtonClick(true));
        Add(ScriptStepKind.Wait, seconds: 3f);
        Shot("next-level");
        Home();
        Shot("home");
        // Escape on the bare home screen asks before the game closes; Escape again keeps playing.
        Add(ScriptStepKind.Back);
        Add(ScriptStepKind.Wait, seconds: Settle);
        Shot("quit");
        Add(ScriptStepKind.Back);
        Add(ScriptStepKind.Wait, seconds: 0.6f);

        // Coins enough for the shops to show buyable items.
        Do("coins", () => DynamicDataManager.Ins!.GetCoin(500, false));

        Popup("settings", cm => cm.OnSettingButtonClick());
        Popup("language", cm => cm.OnLangButtonClick(null));
        Popup("rate", cm => cm.TurnOnRatePopup(null));
        Popup("daily-gift", cm => cm.OnDailyGiftButtonClick());
        Popup("remove-ads", cm => cm.TurnOnRemoveAds(null));
        Popup("not-enough-coins", cm => cm.TurnOnNotEnoughCoin(null));
        Popup("no-reward-ads", cm => cm.TurnOnNoRewardAdsPopup(null));
        Popup("challenges", cm => cm.challengePopup.TurnOn(null, null));
        Popup("challenge-level", cm => cm.challenegeLevelPopup.TurnOn(0, true, null, null));
        Popup("reward-info", cm => cm.rewardInfoPopup.TurnOn(0, null, null));
        Popup("lucky-spin", cm => cm.spinPopup.TurnOn(null, null));
        Popup("spin-unlock", cm => cm.spinUnlockPopup.TurnOn(null, null));
        Popup("facebook", cm => cm.facebookPopup.TurnOn(null, null));
        Popup("coming-soon", cm => cm.comingSoonPopup.TurnOn(null, null));
        Popup("event-help", cm => cm.eventHelpPopup.TurnOn(null, null));
        Popup("event-pass", cm => cm.eventPassPopup.TurnOn(null, null));

        Panel("level-select", cm => cm.OnSelectLevelButtonClick(), "Canvas/LevelPanel");
        Panel("wardrobe", cm => cm.OnSkinButtonClick(Game.Data.CharType.Boy, Game.Data.CataType.Top), "Canvas/SkinPanel");
        Panel("decoration", cm => cm.OnDecoButtonClick(0), "Canvas/DecoPanel");
        Panel("shop", cm => cm.OnPlusButtonClick(), "Canvas/ShopPanel");

        Do("gift panel", () => Cm.ChallengeClearPanel.TurnOn(1, null));
        Add(ScriptStepKind.Wait, seconds: 2f);
        Shot("chapter-gift");
        Add(ScriptStepKind.Quit);
        return steps;
    }

    private static CanvasManager Cm => CanvasManager.Ins ?? throw new InvalidOperationException("the game scene is not running");

    private static void TapStory()
    {
        var story = GameObject.Find("Canvas/TutorialPanel");
        if (story?.ActiveInHierarchy == true) story.GetComponentInChildren<Game.Gameplay.Hints.TutorialController>()?.OnClick();
    }
}
