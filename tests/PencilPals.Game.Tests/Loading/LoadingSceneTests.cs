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
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Device.LanguageOverride = null;
        Device.RegionOverride = null;
        _host.Dispose();
    }

    private static Image Bar => GameObject.Find("Canvas/LoadingBar/Fill")!.GetComponent<Image>()!;
    private static string Percent => GameObject.Find("Canvas/ProgressText")!.GetComponent<Label>()!.Text;

    [Fact]
    public void FirstHalfFillsInTwoSecondsThenFollowsTheBuild()
    {
        bool release = false;
        SceneManager.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneBuilder.SceneName, _ => Stall(() => release));
        _host.LoadScene(LoadingSceneBuilder.SceneName);
        Assert.Equal(0f, Bar.FillAmount);

        _host.Step(1f);
        int shown = int.Parse(Percent.TrimEnd('%'));
        Assert.InRange(shown, 1, 49);
        Assert.Equal(shown / 100f, Bar.FillAmount, 0.006f);
        Assert.EndsWith("%", Percent);

        _host.Step(1.05f);
        Assert.InRange(Bar.FillAmount, 0.5f, 0.96f);

        // The stalled build keeps reporting its last step, which the load shows as 0.9.
        _host.Frames(5);
        Assert.Equal("95%", Percent);
        Assert.Equal(0.95f, Bar.FillAmount, 0.001f);
        Assert.Equal(LoadingSceneBuilder.SceneName, SceneManager.ActiveScene.Name);

        release = true;
        _host.Frames(3);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("Canvas/LoadingBar"));
    }

    [Fact]
    public void FirstHalfEndsAtFiftyPercent()
    {
        SceneManager.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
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
    public void GameSceneIsBuiltWhileTheBarFillsSoHomeFollowsTheFirstHalf()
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
            shown.Add(Bar.FillAmount);
            return Bar.FillAmount >= 0.5f;
        }, 5f, "the bar's first half");
        Assert.InRange(shown.Count * HeadlessHost.FrameTime, LoadingSceneManager.FirstHalfDuration - 0.05f, LoadingSceneManager.FirstHalfDuration + 0.1f);
        Assert.Equal(shown.Order(), shown);
        Assert.True(shown.Distinct().Count() > 60, "the bar moves on every frame of its first half");

        // Nothing is left to build: the game scene takes over at once and opens on home.
        _host.Frames(2);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveScene.Name);
        _host.Frames(3);
        Assert.True(CanvasManager.Ins.HomePanel.IsShowing && CanvasManager.Ins.HomePanel.IsHome);
    }

    // A build that reports full progress on every step until released.
    private static IEnumerable<float> Stall(Func<bool> released)
    {
        while (!released()) yield return 1f;
    }
}
