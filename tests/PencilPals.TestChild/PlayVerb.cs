using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.TestChild;

/// <summary>
/// "play DIR": runs the game scene headless on the data folder DIR as a returning player and plays the
/// top level again and again (trace the hand line, Next, past any popup), without end. Each time the
/// stored top level or coins change it prints "top coins" as read back from the store, so the parent
/// knows what had been written when it kills this process. Told to wait, it first plays a while on a
/// folder of its own, so that the run the parent kills is a warm one.
/// </summary>
public static class PlayVerb
{
    // Long enough to clear a few levels, so the real run's first frames do not compile the winning code.
    private const int WarmUpFrames = 300;

    public static int Play(string[] args)
    {
        if (args.Length != 1) return Program.Usage;
        Run(args[0], frames: null);
        return 0;
    }

    /// <summary>Plays a while on a folder of its own, which is then removed.</summary>
    public static void WarmUp()
    {
        var scratch = Directory.CreateTempSubdirectory("pencilpals-child-").FullName;
        try
        {
            Run(scratch, WarmUpFrames);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Run(string dataDirectory, int? frames)
    {
        // No adverts: nothing waits on the network's thread, every win goes straight on.
        AdNetworkSettings.Overrides = s => s.FillRate = 0f;
        using var host = new HeadlessHost(dataDirectory: dataDirectory);
        if (PlayerPrefs.GetInt(ProgressKeys.IsAgreePolicy, 0) == 0) Seed();
        SceneCatalog.RegisterAll();
        host.LoadScene(GameSceneBuilder.SceneName);
        host.Frames(3);
        _busy = 0;
        (int, int) reported = (-1, -1);
        for (long frame = 0; frame != frames; frame++)
        {
            Drive(host, frame);
            host.Frames(1);
            if (frames != null) continue;
            var stored = (PlayerPrefs.GetInt(ProgressKeys.CurTopLevel, 1), PlayerPrefs.GetInt(ProgressKeys.NumCoin, 0));
            if (stored == reported) continue;
            reported = stored;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{stored.Item1} {stored.Item2}"));
            Console.Out.Flush();
        }
    }

    // A player who has seen the policy, the story and today's greetings.
    private static void Seed()
    {
        var today = DateTime.Today.ToString("O", CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1);
        PlayerPrefs.SetInt(ProgressKeys.IsPlayStory, 1);
        PlayerPrefs.SetString(ProgressKeys.LastLoginDay, today);
        PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, today);
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
    }

    // Frames until the stroke queued last has been delivered.
    private static int _busy;

    private static void Drive(HeadlessHost host, long frame)
    {
        if (_busy > 0)
        {
            _busy--;
            return;
        }
        var cm = CanvasManager.Ins;
        if (cm == null || DynamicDataManager.Ins is not { IsDataLoaded: true } || cm.IsAnimationRun || frame % 4 != 0) return;
        var player = PlayerController.Ins;
        if (GameObject.Find("Canvas/GiftPanel") is { ActiveInHierarchy: true } gift) gift.GetComponent<GiftPanelController>()!.OnSkipButtonClick();
        else if (cm.ChallengeClearPanel.GameObject.ActiveInHierarchy) cm.ChallengeClearPanel.OnNoThankButtonClick();
        else if (cm.popups.Count > 0) cm.TurnOffAllPopup();
        else if (cm.winGroup.GameObject.ActiveInHierarchy) cm.OnNextButtonClick(true);
        else if (cm.HomePanel.IsShowing && cm.HomePanel.IsHome) cm.OnPlayButtonClick();
        else if (player.IsPlaying && !player.IsWin && GameManager.Ins.curLevel is { } level && level.hintParent.ChildCount > 0 && !host.Input.PointerHeld)
            Trace(host, level);
    }

    private static void Trace(HeadlessHost host, PencilPals.Game.Gameplay.Level.LevelManager level)
    {
        var line = level.hintParent.GetChild(0).GameObject.GetComponent<PencilPals.Engine.Media.LineRenderer>()!;
        var input = host.Input;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            var screen = Camera.WorldToScreen(line.Transform.TransformPoint(new Vector2(p.X, p.Y)));
            if (i == 0) input.PointerDown(screen);
            else input.PointerMove(screen);
            if (i == line.PositionCount - 1) input.PointerUp(screen);
        }
        _busy = line.PositionCount + 2;
    }
}
