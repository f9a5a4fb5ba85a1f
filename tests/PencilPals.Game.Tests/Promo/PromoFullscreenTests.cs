/*
 * Checks the full-screen promotion: it stays until a touch, then calls back once and removes its
 * object, and it does not open while the manager reports an unsafe state. Both tests fetch one
 * picture for "intro" first, then drive the screen by stepping the host's clock.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Tests.Promo;

public sealed class PromoFullscreenTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void CoversTheScreenUntilATouchThenCallsBack()
    {
        _world.Serve("i/a.png");
        _world.Receive(_world.Record("intro", 0, null, "i/a.png"));
        int calls = 0;

        _world.Manager.PlayVideoFullscreen("intro", () => calls++, 1f);
        _world.Host.Frames(3);
        var movie = GameObject.Find("Canvas/PromoFullscreen/Movie")!;
        Assert.IsType<PngSprite>(movie.GetComponent<Image>()!.Sprite);
        // Two seconds pass, more than the 1f handed over above, and still no callback comes: the
        // touch ends the promotion, not time.
        _world.Host.Step(2f);
        Assert.Equal(0, calls);

        _world.Host.TapScreen(new Vector2(100, 100));
        _world.Host.Frames(2);
        Assert.Equal(1, calls);
        Assert.Null(GameObject.Find("Canvas/PromoFullscreen"));
    }

    [Fact]
    public void AStateThatNeverBecomesSafeWarnsAndNeverCallsBack()
    {
        _world.Serve("i/a.png");
        var manager = _world.Manager.GameObject.AddComponent<NeverSafePromoManager>();
        _world.Host.Frames();
        manager.OnReceivePromoData("[" + _world.Record("intro", 0, null, "i/a.png") + "]");
        // This waits on the added manager, since WaitDownloads watches the world's own one.
        Region.RealTimeSteps.StepUntil(_world.Host, () => !manager.IsDownloading, "the downloads");
        bool called = false;

        manager.PlayVideoFullscreen("intro", () => called = true, 0.5f);
        _world.Host.Step(1f);

        Assert.False(called);
        Assert.Null(GameObject.Find("Canvas/PromoFullscreen"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Current state does not safe to show cross promo");
    }
}
