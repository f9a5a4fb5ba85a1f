using PencilPals.Desktop.Scripting;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Layout.Tests;

/// <summary>
/// Plays the gallery's tour of a fresh game, or the states beyond it, in the headless host in one language at
/// one window size, and inspects the frame wherever the walk would take a screenshot. Every panel and popup
/// the game scene builds must have been on screen at one of the tour's moments, so one the tour does not
/// reach is a fault too.
/// </summary>
public static class GalleryWalk
{
    /// <summary>Game time a whole walk may take before it gives up.</summary>
    private const float MaxSeconds = 600f;
    /// <summary>The advert overlay's full-screen card.</summary>
    public const string AdvertCard = "AdCanvas/Fullscreen";
    /// <summary>Screens no player can reach: the seasonal event is switched off for good, so its panel never opens.</summary>
    private static readonly HashSet<string> Unreachable = new() { "Canvas/EventPanel" };

    /// <summary>The gallery's tour of a fresh game, where each screen the game scene builds must be seen at a shot.</summary>
    public static List<string> Run(string language, int width, int height) =>
        Walk(language, width, height, WithExtraLooks(GalleryTour.Build("gallery")), LoadingSceneBuilder.SceneName, prepare: null, checkCoverage: true);

    /// <summary>The screens' states that the tour never reaches, from a returning player's progress.</summary>
    public static List<string> RunBeyondTheTour(string language, int width, int height) =>
        Walk(language, width, height, BeyondTheTour.Build("beyond"), GameSceneBuilder.SceneName, BeyondTheTour.Prepare, checkCoverage: false);

    private static List<string> Walk(string language, int width, int height, List<ScriptStep> steps, string scene, Action? prepare, bool checkCoverage)
    {
        var faults = new List<string>();
        var seen = new HashSet<string>();
        string where(string shot) => $"{shot} [{language} {width}x{height}]";
        var untranslated = EnglishTells.For(language);
        Device.LanguageOverride = language;
        // Every advert loads, the banner among them, so each screen is seen with the strip it has in play.
        AdNetworkSettings.Overrides = s =>
        {
            s.FillRate = 1f;
            s.LoadFailureRate = 0f;
            s.LoadDelayJitterSeconds = 0f;
            s.Seed = 1;
        };
        Localization.CurrentLanguage = Localization.FallbackLanguage;
        var errors = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(errors);
        try
        {
            using var host = new HeadlessHost(width: width, height: height);
            // Online, as the adverts need; nothing is asked of the outside world, since the walk starts after the
            // region check and the settings name no remote configuration or promotions.
            Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            prepare?.Invoke();
            SceneCatalog.RegisterAll();
            var window = new InspectingWindow(host.Backend.Window, shot =>
            {
                foreach (var fault in LayoutInspector.Inspect(untranslated)) faults.Add($"{where(shot)} {fault}");
                foreach (var screen in Screens(activeOnly: true)) seen.Add(screen);
                if (GameObject.Find(AdvertCard)?.ActiveInHierarchy == true) seen.Add(AdvertCard);
            });
            var runner = new ScriptRunner(steps, host.Input, window);
            SceneManager.LoadScene(scene);
            for (float t = 0; !runner.Finished; t += HeadlessHost.FrameTime)
            {
                if (t > MaxSeconds) throw new TimeoutException($"The walk did not finish within {MaxSeconds} s of game time.");
                host.Frames(1);
                runner.AfterFrame();
            }
            if (runner.ExitCode != 0) faults.Add($"{where("walk")} the walk stopped: {errors.ToString().Trim()}");
            if (checkCoverage)
                foreach (var screen in Screens(activeOnly: false).Append(AdvertCard).Where(s => !seen.Contains(s) && !Unreachable.Contains(s)))
                    faults.Add($"{where("tour")} {screen} was never on screen at a shot, so its layout went unchecked");
        }
        finally
        {
            Console.SetError(oldError);
            Device.LanguageOverride = null;
            AdNetworkSettings.Overrides = null;
            Localization.CurrentLanguage = Localization.FallbackLanguage;
        }
        return faults;
    }

    /// <summary>
    /// The tour, and before it quits what a player sees but the tour cannot stop at: a rewarded advert's card,
    /// which the tour sits through, and the seasonal event's help and pass popups, which open only from the
    /// event panel no player reaches, yet are built with the rest and must lay out as well.
    /// </summary>
    private static List<ScriptStep> WithExtraLooks(List<ScriptStep> tour)
    {
        int quit = tour.FindLastIndex(s => s.Kind == ScriptStepKind.Quit);
        if (quit < 0) quit = tour.Count;
        var looks = new List<ScriptStep>();
        void Look(string name, Action open)
        {
            looks.Add(new ScriptStep(ScriptStepKind.Do, 0) { Path = name, Action = open });
            looks.Add(new ScriptStep(ScriptStepKind.Wait, 0) { Seconds = 1.2f });
            looks.Add(new ScriptStep(ScriptStepKind.Screenshot, 0) { Path = name + ".png" });
            looks.Add(new ScriptStep(ScriptStepKind.Do, 0) { Path = "close " + name, Action = () => CanvasManager.Ins.TurnOffAllPopup() });
            looks.Add(new ScriptStep(ScriptStepKind.Wait, 0) { Seconds = 0.6f });
        }
        Look("event-help", () => CanvasManager.Ins.eventHelpPopup.TurnOn(null, null));
        Look("event-pass", () => CanvasManager.Ins.eventPassPopup.TurnOn(null, null));
        Look("advert-card", () => GameAds.I.ShowReward(() => { }, "x4", "coin"));
        tour.InsertRange(quit, looks);
        return tour;
    }

    private static IEnumerable<string> Screens(bool activeOnly)
    {
        var canvas = GameObject.Find("Canvas");
        if (canvas == null) return [];
        var panels = canvas.GetComponentsInChildren<BasePanelController>(includeInactive: true).Select(p => p.GameObject);
        var popups = canvas.GetComponentsInChildren<BasePopupController>(includeInactive: true).Select(p => p.GameObject);
        return panels.Concat(popups).Where(o => !activeOnly || o.ActiveInHierarchy).Select(o => o.Path).Distinct();
    }
}
