using System.Diagnostics;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>
/// A long session in the real window after the launch: every popup opened from home and every panel from home and
/// back, the level select paged through all its stages, 20 level changes in a row, then minutes of play with a
/// finger drawing strokes (through xdotool, as a player's mouse). The working set is read every second: its peak,
/// where it stood at the session's first minute and at its end, and its growth across the last 10 level changes.
/// </summary>
internal static class LongSession
{
    private const int LevelChanges = 20;
    private const double Settle = 1.2;

    private static readonly (string Name, Action<CanvasManager> Open)[] Popups =
    [
        ("settings", cm => cm.OnSettingButtonClick()),
        ("language", cm => cm.OnLangButtonClick(null)),
        ("rate", cm => cm.TurnOnRatePopup(null)),
        ("daily gift", cm => cm.OnDailyGiftButtonClick()),
        ("advert removal", cm => cm.TurnOnRemoveAds(null)),
        ("not enough coins", cm => cm.TurnOnNotEnoughCoin(null)),
        ("no rewarded advert", cm => cm.TurnOnNoRewardAdsPopup(null)),
        ("challenges", cm => cm.challengePopup.TurnOn(null, null)),
        ("challenge level", cm => cm.challenegeLevelPopup.TurnOn(0, true, null, null)),
        ("reward info", cm => cm.rewardInfoPopup.TurnOn(0, null, null)),
        ("lucky spin", cm => cm.spinPopup.TurnOn(null, null)),
        ("spin unlock", cm => cm.spinUnlockPopup.TurnOn(null, null)),
        ("facebook", cm => cm.facebookPopup.TurnOn(null, null)),
        ("coming soon", cm => cm.comingSoonPopup.TurnOn(null, null)),
        ("event help", cm => cm.eventHelpPopup.TurnOn(null, null)),
        ("event pass", cm => cm.eventPassPopup.TurnOn(null, null)),
    ];

    private static readonly (string Name, Action<CanvasManager> Open, Func<CanvasManager, bool> Shown)[] Panels =
    [
        ("wardrobe", cm => cm.OnSkinButtonClick(CharType.Boy, CataType.Top), cm => cm.SkinPanel.IsShowing),
        ("decoration", cm => cm.OnDecoButtonClick(0), cm => cm.DecoPanel.IsShowing),
        ("shop", cm => cm.OnPlusButtonClick(), cm => cm.ShopPanel.IsShowing),
        ("event", cm => cm.OnToEventClick(), cm => cm.EventPanel.IsShowing),
    ];

    public static void Run(WindowFrames frames, double playMinutes, MinimalWindow.Figures minimal)
    {
        var memory = new MemoryTrace();
        var session = new WindowFrames.Stretch();
        void For(double seconds) => frames.For(seconds, _ => memory.Sample(), session);
        void Until(Func<bool> done, string what) => frames.Until(() => { memory.Sample(); return done(); }, 10, what, session);
        var cm = CanvasManager.Ins;
        // Coins enough for the shops to show buyable items.
        DynamicDataManager.Ins!.GetCoin(500, false);

        foreach (var (name, open) in Popups)
        {
            MemoryTimeline.Mark(name + " popup");
            open(cm);
            For(Settle);
            cm.TurnOffAllPopup();
            Until(() => cm.popups.Count == 0 && !cm.IsAnimationRun, "home after the " + name + " popup");
            For(0.3);
        }
        foreach (var (name, open, shown) in Panels)
        {
            MemoryTimeline.Mark(name + " panel");
            open(cm);
            Until(() => shown(cm) && !cm.IsAnimationRun, "the " + name + " panel");
            For(Settle);
            Home(cm, Until, For);
        }
        MemoryTimeline.Mark("level select stages");
        cm.OnSelectLevelButtonClick();
        Until(() => cm.LevelPanel.IsShowing && !cm.IsAnimationRun, "the level select");
        For(0.5);
        int pages = cm.LevelPanel.totalNumPage;
        for (int page = 1; page < pages; page++)
        {
            cm.LevelPanel.stageScroll.NextScreen();
            For(0.6);
        }
        Home(cm, Until, For);
        Console.WriteLine($"long session: {Popups.Length} popups, {Panels.Length} panels and the level select's {pages} stages opened: {session.End()}");

        var afterChange = new double[LevelChanges];
        GameWindowBenchmark.LevelChangesInARow(frames, cm, LevelChanges, i => afterChange[i] = memory.Now());
        Console.WriteLine($"  working set after level change 10: {afterChange[9]:0} MB, after change 20: {afterChange[^1]:0} MB ({Math.Round(afterChange[^1] - afterChange[9]):+0;-0;0} MB across the last 10)");

        Console.WriteLine($"  {playMinutes:0.#} minutes of play: " + Play(frames, cm, playMinutes, memory));
        Console.WriteLine($"  working set: peak {memory.PeakMB:0} MB (the minimal program's {minimal.PeakMB:0} MB, {memory.PeakMB / minimal.PeakMB:0.00}x); " +
            $"{memory.AtMinuteMB:0} MB at the session's first minute, at most {memory.PeakAfterMinuteMB:0} MB after it, {memory.Now():0} MB at the end");
    }

    // Back to home as the back key leads there, from a panel, play or the level select; greetings on the way are closed.
    private static void Home(CanvasManager cm, Action<Func<bool>, string> until, Action<double> wait)
    {
        cm.TurnOffAllPopup();
        cm.OnBackButtonClick(false);
        until(() => !cm.IsAnimationRun && (cm.HomePanel.IsShowing || cm.LevelPanel.IsShowing), "the screen after the back key");
        if (cm.LevelPanel.IsShowing)
        {
            cm.OnBackButtonClick(false);
            until(() => !cm.IsAnimationRun && cm.HomePanel.IsShowing, "home");
        }
        wait(0.5);
        cm.TurnOffAllPopup();
        wait(0.5);
    }

    /// <summary>
    /// Play on the current level: two-second strokes round a circle outside the answer area (each a miss), sent to
    /// the window as a mouse drag; without xdotool the level is left on screen untouched.
    /// </summary>
    private static string Play(WindowFrames frames, CanvasManager cm, double minutes, MemoryTrace memory)
    {
        MemoryTimeline.Mark("play with strokes");
        cm.OnPlayButtonClick();
        frames.Until(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, 10, "play");
        using var mouse = XdoMouse.Start();
        int strokes = 0, seen = 0;
        bool touched = false;
        var stretch = frames.For(minutes * 60, t =>
        {
            memory.Sample();
            if (Input.TouchCount > 0 && !touched) seen++;
            touched = Input.TouchCount > 0;
            if (mouse == null) return;
            int frame = (int)(t * 60) % 120;
            var world = new Vector2(MathF.Cos(frame * 0.05f), MathF.Sin(frame * 0.05f)) * 2f;
            var at = Camera.WorldToScreen(world);
            // Engine pixels have their origin at the bottom left; X11's window pixels at the top left.
            mouse.Move(at.X, Screen.Height - at.Y);
            if (frame < 60 && !mouse.Down)
            {
                mouse.Press();
                strokes++;
            }
            else if (frame >= 110 && mouse.Down) mouse.Release();
        });
        string drawn = mouse == null ? "no strokes (xdotool is not installed)" : $"{strokes} strokes drawn, {seen} seen by the game";
        return $"{drawn}: {stretch}";
    }

    /// <summary>The process's working set, read at most once a second, with its peak and where it stood after the first minute.</summary>
    private sealed class MemoryTrace
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Process _self = Process.GetCurrentProcess();
        private double _lastRead = -1;

        public double PeakMB { get; private set; }
        public double AtMinuteMB { get; private set; }
        public double PeakAfterMinuteMB { get; private set; }

        public void Sample()
        {
            double t = _clock.Elapsed.TotalSeconds;
            if (t - _lastRead < 1) return;
            _lastRead = t;
            double mb = Now();
            PeakMB = Math.Max(PeakMB, GameWindowBenchmark.Megabytes(_self.PeakWorkingSet64));
            if (t < 60) AtMinuteMB = mb;
            else PeakAfterMinuteMB = Math.Max(PeakAfterMinuteMB, mb);
        }

        public double Now()
        {
            _self.Refresh();
            return GameWindowBenchmark.Megabytes(_self.WorkingSet64);
        }
    }
}
