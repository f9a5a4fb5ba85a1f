using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Tests;

/// <summary>
/// The real game scene in the headless host with the packaged content and a fresh data folder. Progress
/// can be stored before the scene starts (<paramref name="prefs"/>), then a test taps, draws, presses keys
/// and steps time as a player would.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(Action? prefs = null, int width = 720, int height = 1280, bool start = true, string? dataDirectory = null,
        string? contentDirectory = null)
    {
        Host = new HeadlessHost(contentDirectory: contentDirectory, dataDirectory: dataDirectory, width: width, height: height);
        prefs?.Invoke();
        SceneCatalog.RegisterAll();
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public CanvasManager Cm => CanvasManager.Ins;
    public DynamicDataManager Data => DynamicDataManager.Ins!;
    public GameManager Game => GameManager.Ins;

    /// <summary>Loads the game scene and runs until the launch sequence has settled.</summary>
    public void Start()
    {
        Host.LoadScene(GameSceneBuilder.SceneName);
        Host.Frames(3);
    }

    /// <summary>Stores what a previous run would have: consent given and the story played.</summary>
    public static void ReturningPlayer()
    {
        PlayerPrefs.SetInt(ProgressKeys.IsAgreePolicy, 1);
        PlayerPrefs.SetInt(ProgressKeys.IsPlayStory, 1);
    }

    /// <summary>Marks today's greetings as seen so the home screen opens without popups.</summary>
    public static void SeenToday()
    {
        ReturningPlayer();
        var today = DateTime.Today.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(ProgressKeys.LastLoginDay, today);
        PlayerPrefs.SetString(ProgressKeys.DailyGiftGetTime, today);
    }

    /// <summary>Sounds started so far (each button press plays one).</summary>
    public int SoundsPlayed => Host.Backend.HeadlessAudio.Played.Count;

    /// <summary>Runs until the transition lock is free (or fails after a few seconds).</summary>
    public void Settle() => Host.StepUntil(() => !Cm.IsAnimationRun, 5f, "the transition lock to be released");

    /// <summary>
    /// Runs frames with a short real pause between them until <paramref name="condition"/> holds, for answers
    /// that come from another thread (the advert network's) as they would while the game runs.
    /// </summary>
    public void Until(Func<bool> condition, string what, float realSeconds = 10f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException($"Waited {realSeconds} s for {what}.");
            Host.Frames(1);
            Thread.Sleep(1);
        }
    }

    public GameObject Find(string path) => Host.Find(path);

    public bool Showing(string path) => GameObject.Find(path)?.ActiveInHierarchy == true;

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Taps the middle of <paramref name="obj"/> on screen, which must be showing.</summary>
    public void TapShown(GameObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is not shown");
        Host.TapScreen(HeadlessHost.ScreenCenter(obj));
    }

    /// <summary>Closes the greeting popups as they come, until the home screen is left alone for a second.</summary>
    public void DismissGreetings()
    {
        for (int quiet = 0; quiet < 4;)
        {
            Step(0.25f);
            bool open = Cm.popups.Count > 0 || Cm.IsAnimationRun || Find("Canvas")
                .GetComponentsInChildren<PencilPals.Game.Screens.Base.BasePopupController>(includeInactive: true).Any(p => p.IsAnimRuning);
            Cm.TurnOffAllPopup();
            quiet = open ? 0 : quiet + 1;
        }
        Step(0.3f);
    }

    /// <summary>Taps the home screen's button of that name, wherever the home layout places it.</summary>
    public void TapHome(string name)
    {
        var button = Cm.HomePanel.GameObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true)
            .FirstOrDefault(b => b.GameObject.Name == name) ?? throw new InvalidOperationException($"No home button '{name}'.");
        Host.TapScreen(HeadlessHost.ScreenCenter(button.GameObject));
    }

    /// <summary>Starts the current level from home through whichever layout shows: the play button or tap-to-start.</summary>
    public void TapPlay() => Tap(Showing("Canvas/HomePanel/PlayButton") ? "Canvas/HomePanel/PlayButton" : "Canvas/HomePanel/TapToStart");

    public void Step(float seconds) => Host.Step(seconds);

    public void Back()
    {
        Host.PressKey(KeyCode.Escape);
        Host.Frames(1);
    }

    /// <summary>Names of the popups on the stack, bottom first.</summary>
    public string[] Stack() => Cm.popups.Select(p => p.GameObject.Name).ToArray();

    /// <summary>
    /// Stores what a returning player at main level <paramref name="top"/> would have (no pack unlocked yet, the
    /// wheel already tried, so home greets with nothing), then taps Play and waits until drawing is on.
    /// </summary>
    public static GameFixture AtLevel(int top, Action? prefs = null, bool waitForDrawing = true, int width = 720, int height = 1280,
        string? dataDirectory = null, string? contentDirectory = null)
    {
        var f = new GameFixture(width: width, height: height, dataDirectory: dataDirectory, contentDirectory: contentDirectory, prefs: () =>
        {
            SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-0-");
            PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
            prefs?.Invoke();
        });
        f.Step(0.2f);
        f.TapPlay();
        if (waitForDrawing) f.WaitForDrawing();
        else f.Step(0.7f);
        return f;
    }

    /// <summary>Level 19 won and Next: level 20 asks for a rating as it starts. Returns as the request shows.</summary>
    public static GameFixture AtRatingRequest()
    {
        var f = AtLevel(19);
        var player = new Whole.Player(f);
        player.Win();
        player.TapNext();
        player.PastInterstitial();
        f.Host.StepUntil(() => f.Showing("Canvas/RatePopup"), 5f, "the rating request on level 20");
        return f;
    }

    /// <summary>Opens the level select from home for a player whose top main level is <paramref name="top"/>.</summary>
    public static GameFixture AtLevelSelect(int top, string? contentDirectory = null)
    {
        var f = new GameFixture(() =>
        {
            SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        }, contentDirectory: contentDirectory);
        f.DismissGreetings();
        f.TapHome("LevelButton");
        f.Settle();
        f.Step(0.2f);
        Assert.True(f.Showing("Canvas/LevelPanel"));
        return f;
    }

    public PlayerController Player => PlayerController.Ins;

    /// <summary>Runs until the level has faded in and strokes are taken.</summary>
    public void WaitForDrawing() => Host.StepUntil(() => PlayerController.Ins.IsPlaying && !Cm.IsAnimationRun, 5f, "drawing to be enabled");

    /// <summary>The current level's first hint line (the pointing hand's path) in world points.</summary>
    public List<Vector2> FirstHintLine()
    {
        var line = Game.curLevel!.hintParent.GetChild(0).GameObject.GetComponent<Engine.Media.LineRenderer>()!;
        var points = new List<Vector2>();
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            points.Add(line.Transform.TransformPoint(new Vector2(p.X, p.Y)));
        }
        return points;
    }

    /// <summary>Draws one stroke along the current level's first hint line.</summary>
    public void TraceHint() => Host.DrawStroke(FirstHintLine(), 4);

    /// <summary>The clips the characters are playing on track 0.</summary>
    public string? CharClip => Game.charAnim.AnimationState.GetCurrent(0)?.Name;

    // The scene goes first: its managers clear their static instances as they are destroyed, so the next
    // test does not meet them.
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.SceneManager.ActiveScene.Roots.ToArray()) GameObject.Destroy(root);
        Host.Frames();
        Host.Dispose();
    }
}
