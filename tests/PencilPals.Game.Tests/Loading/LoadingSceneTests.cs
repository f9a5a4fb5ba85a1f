/*
 * Checks the loading screen from the first scene to the hand-over to the game scene. The bar fills
 * its first half over a fixed time, and its second half follows the game scene's build but never
 * runs faster than a shortest duration. Two tests register a game scene whose build is held back
 * by Stall, which freezes the second half at a known value; the other two register the whole
 * catalog and start at scene 0. Scenes have to be registered before the first load.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Loading;

namespace PencilPals.Game.Tests.Loading;

public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Device.LanguageOverride = null;
        Device.RegionOverride = null;
        _host.Dispose();
    }

    /// <summary>
    /// Both properties search the scene anew on each use and throw once the loading scene is gone,
    /// so they may be read only while it is active.
    /// </summary>
    private static Image Bar => GameObject.Find("Canvas/LoadingBar/Fill")!.GetComponent<Image>()!;
    private static string Percent => GameObject.Find("Canvas/ProgressText")!.GetComponent<Label>()!.Text;

    [Fact]
    public void FirstHalfFillsInTwoSecondsThenFollowsTheBuild()
    {
        // The build's lambda captures this variable, so setting it later lets the stalled build
        // finish.
        bool release = false;
        SceneManager.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneBuilder.SceneName, _ => Stall(() => release));
        _host.LoadScene(LoadingSceneBuilder.SceneName);
        Assert.Equal(0f, Bar.FillAmount);

        _host.Step(1f);
        int shown = int.Parse(Percent.TrimEnd('%'));
        Assert.InRange(shown, 1, 49);
        // The text shows whole percents while the fill does not, so the tolerance leaves room for
        // rounding: 25% beside a fill of 0.254 passes.
        Assert.Equal(shown / 100f, Bar.FillAmount, 0.006f);
        Assert.EndsWith("%", Percent);

        _host.Step(1.05f);
        Assert.InRange(Bar.FillAmount, 0.5f, 0.96f);

        // The stalled build keeps reporting its last step, which the load shows as 0.9.
        _host.Step(LoadingSceneManager.SecondHalfShortestDuration + 0.1f);
        // The second half adds its share of the load to the first: 0.5 + 0.9 × 0.5 = 0.95.
        Assert.Equal("95%", Percent);
        Assert.Equal(0.95f, Bar.FillAmount, 0.001f);
        Assert.Equal(LoadingSceneBuilder.SceneName, SceneManager.ActiveScene.Name);

        release = true;
        Assert.Equal("100%", PercentsUntilTheGameScene()[^1]);
        Assert.Null(GameObject.Find("Canvas/LoadingBar"));
    }

    /// <summary>The percentage each frame drew while the loading scene lasted, the frame it was replaced in included.</summary>
    private List<string> PercentsUntilTheGameScene()
    {
        // Held, so the label's last text can be read after the scene has gone.
        var label = GameObject.Find("Canvas/ProgressText")!.GetComponent<Label>()!;
        var shown = new List<string>();
        while (SceneManager.ActiveScene.Name == LoadingSceneBuilder.SceneName)
        {
            // At 60 frames a second 300 frames are 5 s. Without this limit a load that never ends
            // would hang the run.
            Assert.True(shown.Count < 300, "the game scene did not replace the loading scene within 5 s");
            _host.Frames();
            shown.Add(label.Text);
        }
        return shown;
    }

    [Fact]
    public void FirstHalfEndsAtFiftyPercent()
    {
        SceneManager.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        // This build is never released, so the game scene cannot replace the loading scene during
        // the checks.
        SceneManager.Register(GameSceneBuilder.SceneName, _ => Stall(() => false));
        _host.LoadScene(LoadingSceneBuilder.SceneName);
        _host.Step(LoadingSceneManager.FirstHalfDuration);
        Assert.Equal("50%", Percent);
        Assert.Equal(0.5f, Bar.FillAmount, 0.001f);
        Assert.Equal(LoadingSceneManager.FrameRate, Application.TargetFrameRate);
    }

    [Fact]
    public void GameStartsThroughTheFirstAndLoadingScenes()
    {
        Device.LanguageOverride = "en-US";
        Device.RegionOverride = "US";
        Network.ReachabilityOverride = NetworkReachability.NotReachable;
        var seen = new List<string>();
        SceneCatalog.RegisterAll();
        // Subscribed before the first load, or the start scene would be missing from the list.
        SceneManager.SceneLoaded += scene => seen.Add(scene.Name);

        SceneManager.LoadScene(0);
        _host.StepUntil(() => SceneManager.ActiveScene.Name == GameSceneBuilder.SceneName, 10f, "the game scene");
        _host.Frames(3);

        Assert.Equal([StartSceneBuilder.SceneName, LoadingSceneBuilder.SceneName, GameSceneBuilder.SceneName], seen);
        Assert.NotNull(CanvasManager.Ins);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("https://play.google.com", UrlOpener.StorePageHost);
    }

    [Fact]
    public void GameSceneIsBuiltWhileTheBarFillsAndHomeFollowsAQuickSecondHalf()
    {
        Device.LanguageOverride = "en-US";
        Device.RegionOverride = "US";
        Network.ReachabilityOverride = NetworkReachability.NotReachable;
        GameFixture.SeenToday();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(0);
        _host.StepUntil(() => SceneManager.ActiveScene.Name == LoadingSceneBuilder.SceneName, 5f, "the loading scene");

        var shown = new List<float>();
        _host.StepUntil(() =>
        {
            // The condition is evaluated as the frames go by and records the fill each time, so
            // the number of samples times the frame time gives the duration checked below.
            shown.Add(Bar.FillAmount);
            return Bar.FillAmount >= 0.5f;
        }, 5f, "the bar's first half");
        Assert.InRange(shown.Count * HeadlessHost.FrameTime, LoadingSceneManager.FirstHalfDuration - 0.05f, LoadingSceneManager.FirstHalfDuration + 0.1f);
        // A list equal to its own sorted copy never goes down, so the bar never moves back. The
        // same check is made on the percentages of the second half.
        Assert.Equal(shown.Order(), shown);
        Assert.True(shown.Distinct().Count() > 60, "the bar moves on every frame of its first half");

        // Nothing is left to build, yet the second half is seen filling, quickly, up to 100 % before home opens.
        var second = PercentsUntilTheGameScene().Select(p => int.Parse(p.TrimEnd('%'))).ToList();
        Assert.Equal(second.Order(), second);
        // At least five frames must show a value strictly between 50 and 100, so a jump straight
        // to the end fails even though the order would still be right.
        Assert.True(second.Count(p => p > 50 && p < 100) >= 5, "the second half shows: " + string.Join(' ', second));
        Assert.Equal(100, second[^1]);
        Assert.InRange(second.Count * HeadlessHost.FrameTime, LoadingSceneManager.SecondHalfShortestDuration, LoadingSceneManager.SecondHalfShortestDuration + 0.2f);
        _host.Frames(3);
        Assert.True(CanvasManager.Ins.HomePanel.IsShowing && CanvasManager.Ins.HomePanel.IsHome);
    }

    // A build that reports full progress on every step until released.
    private static IEnumerable<float> Stall(Func<bool> released)
    {
        while (!released()) yield return 1f;
    }
}
