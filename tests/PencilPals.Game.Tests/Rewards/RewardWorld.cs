using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Rewards;

/// <summary>
/// A returning player at a chosen local time, with an advert network that always fills at once (or never, without <c>adverts</c>) and a short
/// countdown; the clock and the network settings go back to normal on dispose.
/// </summary>
public sealed class RewardWorld : IDisposable
{
    public const string Overlay = "AdCanvas/Fullscreen";

    public RewardWorld(DateTime now, Action? prefs = null, bool adverts = true)
    {
        Now = now;
        WallClock.Set(() => Now);
        Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdNetworkSettings.Overrides = s =>
        {
            s.LoadDelaySeconds = 0f;
            s.LoadDelayJitterSeconds = 0f;
            s.FillRate = adverts ? 1f : 0f;
            s.LoadFailureRate = 0f;
            s.ShowFailureRate = 0f;
            s.FullscreenCountdownSeconds = 0.5f;
        };
        F = new GameFixture(() =>
        {
            GameFixture.ReturningPlayer();
            StoreDate(ProgressKeys.LastLoginDay, now.Date);
            prefs?.Invoke();
        });
        // The scene leaves starting the advert manager to its own switch; these tests need it running.
        GameAds.I.Init();
    }

    public DateTime Now { get; set; }
    public GameFixture F { get; }

    public static void StoreDate(string key, DateTime date) =>
        PlayerPrefs.SetString(key, date.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>Lets the greeting popups come up, then closes each with its close button.</summary>
    public void CloseGreetings()
    {
        F.Step(1.5f);
        while (F.Cm.popups.Count > 0)
        {
            F.Tap("Canvas/" + F.Cm.popups[^1].GameObject.Name + "/Body/CloseButton");
            F.Step(1f);
        }
        F.Settle();
    }

    /// <summary>Waits for the popup's opening to end (it joins the popup stack).</summary>
    public void Opened(Behaviour popup) =>
        F.Host.StepUntil(() => F.Cm.popups.Any(p => p == popup), 5f, popup.GameObject.Name + " to open");

    public void AdvertReady(string location) => WaitFor(() => GameAds.I.IsRewardReady(location), "a rewarded advert at " + location);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, also giving the network's worker thread real time:
    /// its answers reach the game through the main-thread queue.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("Not reached: " + what);
            F.Host.Frames();
            Thread.Sleep(1);
        }
    }

    /// <summary>Sits through the advert on show, closes it once the countdown allows and waits for <paramref name="rewarded"/>.</summary>
    public void WatchAdvert(Func<bool> rewarded)
    {
        WaitFor(() => F.Showing(Overlay), "the advert to show");
        F.Step(0.7f);
        F.Tap(Overlay + "/CloseButton");
        WaitFor(() => !F.Showing(Overlay) && rewarded(), "the advert's reward");
    }

    public void Dispose()
    {
        F.Dispose();
        AdNetworkSettings.Overrides = null;
        Network.ReachabilityOverride = null;
        WallClock.Set(null);
    }
}
