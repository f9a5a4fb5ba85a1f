using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;

namespace PencilPals.Game.Tests.Whole;

/// <summary>What a player does again and again in a long session: win, go on, watch an advert, find a button.</summary>
public sealed class Player(GameFixture f)
{
    public const string HintButton = "Canvas/GamePlayPanel/Header/HintBar/HintButton";
    public const string SkipButton = "Canvas/GamePlayPanel/Header/HintBar/SkipButton";

    /// <summary>Taps an object wherever it is drawn.</summary>
    public void Tap(GameObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is not shown");
        f.Host.TapScreen(HeadlessHost.ScreenCenter(obj));
    }

    /// <summary>The shown button named <paramref name="name"/> under the object at <paramref name="root"/>.</summary>
    public GameObject Button(string root, string name) =>
        f.Find(root).GetComponentsInChildren<Engine.UI.Button>(includeInactive: false).Select(b => b.GameObject)
            .FirstOrDefault(b => b.Name == name) ?? throw new InvalidOperationException($"No shown button '{name}' under '{root}'.");

    /// <summary>Traces the pointing hand's line and waits for the complete panel's Next button.</summary>
    public void Win()
    {
        f.WaitForDrawing();
        f.TraceHint();
        f.Host.StepUntil(() => f.Cm.winGroup.GameObject.ActiveInHierarchy && !f.Cm.IsAnimationRun, 8f,
            $"the complete panel after a stroke that {(f.Player.IsWin ? "won" : "missed")}");
    }

    /// <summary>Next (or, beside the x4 offer, no thanks) on the complete panel, until the next level takes strokes.</summary>
    public void Next()
    {
        TapNext();
        PastInterstitial();
        f.WaitForDrawing();
    }

    /// <summary>
    /// From level 8 on, Next shows an interstitial when one had loaded by the press; whether it had depends on the
    /// advert network's thread, so the player watches it to the end and closes it when the press chose one.
    /// </summary>
    public void PastInterstitial()
    {
        if (!GameAds.Loading.ActiveSelf) return;
        var overlay = f.Find("AdCanvas").GetComponent<AdOverlay>()!;
        f.Until(() => overlay.Session is { Finished: true }, "the interstitial's countdown");
        f.Host.TapScreen(HeadlessHost.ScreenCenter(overlay.CloseButton.GameObject));
        f.Until(() => overlay.Session == null, "the interstitial to close");
    }

    /// <summary>Next (or, beside the x4 offer, no thanks) on the complete panel.</summary>
    public void TapNext() => Tap(f.Cm.NextButton.ActiveInHierarchy ? f.Cm.NextButton : f.Cm.NoThanksButton.First(b => b.ActiveInHierarchy));

    /// <summary>As <see cref="Next"/>, closing the popup that Next may offer instead of an interstitial on the way.</summary>
    public void NextPastOffers()
    {
        TapNext();
        PastInterstitial();
        f.Host.StepUntil(() => f.Player.IsPlaying && !f.Cm.IsAnimationRun || f.Cm.popups.Count > 0 && !f.Cm.IsAnimationRun, 5f, "the next level or an offer");
        foreach (var popup in f.Stack().Reverse()) Tap(f.Find($"Canvas/{popup}/Body/CloseButton"));
        f.WaitForDrawing();
    }

    /// <summary>Draws a stroke across the top of the play field, away from any answer area.</summary>
    public void Miss() => f.Host.DrawStroke(new[] { new Vector2(-3f, 4.2f), new Vector2(-1f, 4.2f), new Vector2(1f, 4.2f) }, 3);

    public void WaitForAdvert(string location) =>
        f.Until(() => GameAds.I.IsRewardReady(location), $"a rewarded advert for '{location}'");

    /// <summary>Lets the advert card run to its end, closes it, and waits for the flow after it.</summary>
    public void WatchAdvert(Func<bool> paid)
    {
        var overlay = f.Find("AdCanvas").GetComponent<AdOverlay>()!;
        f.Until(() => overlay.Session != null, "the advert card to open");
        f.Until(() => overlay.Session is { Finished: true }, "the countdown to end");
        f.Host.TapScreen(HeadlessHost.ScreenCenter(overlay.CloseButton.GameObject));
        f.Until(paid, "the reward");
        f.Until(() => !f.Cm.IsAnimationRun, "the flow after the advert to settle");
    }

    /// <summary>Adverts that fill at once with a one-second countdown.</summary>
    public static void QuickAdverts(AdNetworkSettings s)
    {
        s.FillRate = 1f;
        s.LoadFailureRate = 0f;
        s.LoadDelaySeconds = 0.1f;
        s.LoadDelayJitterSeconds = 0f;
        s.FullscreenCountdownSeconds = 1f;
    }
}
