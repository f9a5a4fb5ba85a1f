using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Tests.Analytics;

namespace PencilPals.Game.Tests.Ads;

/// <summary>
/// The advert stack on its own in the headless host: the simulated network (instant, always filling,
/// unless told otherwise) with its overlay, the game's ads manager and a tracking dispatcher that records.
/// Network callbacks arrive from the network's thread, so waits pump frames until a condition holds.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string AppId = "test_app";
    public const string AppKey = "0123456789abcdef0123456789abcdef";

    private readonly TestObjects _objects = new();

    public AdsWorld(Action<AdNetworkSettings>? network = null, Action<PlatformConfig>? config = null)
    {
        Host = new HeadlessHost();
        Engine.Services.Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var settings = new AdNetworkSettings
        {
            LoadDelaySeconds = 0f,
            LoadDelayJitterSeconds = 0f,
            FillRate = 1f,
            LoadFailureRate = 0f,
            FullscreenCountdownSeconds = 2f,
            Seed = 7,
            Apps = { new AdNetworkApp { AppId = AppId, AppKey = AppKey } },
        };
        network?.Invoke(settings);
        var platform = new PlatformConfig
        {
            TopOnAppId = AppId,
            TopOnAppKey = AppKey,
            RewardedVideoId = "rv_main",
            InterstitialId = "is_main",
            BannerlId = "bn_main",
            InterstitialAdPlacementConfig = "complete_popup;is_main",
        };
        config?.Invoke(platform);

        GameData = Create<GameData>();
        Tracking = Create<GameTracking>(t => t.Analytics.Add(Events));
        Sdk = Create<MediationSdk>(m => m.Settings = settings);
        Overlay = AdOverlayView.Build(Sdk, new Vector2(720, 1280));
        _objects.Add(Overlay.GameObject);
        Ads = Create<GameAds>(a =>
        {
            a._Config = new FrameworkGlobalConfig { AdsConfig = new BaseAdapterConfig { Android = platform } };
            a.Sdk = Sdk;
            a.AutoInit = true;
        });
        Ads.SetData("");
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytic Events { get; } = new();
    public GameData GameData { get; }
    public GameTracking Tracking { get; }
    public MediationSdk Sdk { get; }
    public AdOverlay Overlay { get; }
    public GameAds Ads { get; }
    public TopOnAdapter Adapter => Ads._Adapter ?? throw new InvalidOperationException("The ads manager made no adapter.");

    public T Create<T>(Action<T>? setup = null) where T : Behaviour, new() => _objects.Create(setup);

    /// <summary>Runs frames (letting the network's thread deliver) until <paramref name="condition"/> holds.</summary>
    public void Pump(Func<bool> condition, string what) => NetworkPump.Until(Host, condition, what);

    public void Step(float seconds) => NetworkPump.Step(Host, seconds);

    /// <summary>Waits until the network has started and a rewarded advert and an interstitial can be shown.</summary>
    public void Ready() => Pump(() => Ads._Adapter is { IsInited: true } a && a.IsRewardAdAvailable(null) && a.IsInterstitialAdAvailable(null),
        "a rewarded advert and an interstitial to be ready");

    public void Dispose()
    {
        _objects.DestroyAll();
        Host.Frames(1);
        Host.Dispose();
    }
}
