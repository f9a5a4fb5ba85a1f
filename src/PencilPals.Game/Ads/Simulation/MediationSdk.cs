using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>
/// The in-process mediation network: start-up with an app id and key, and one shared client per advert
/// kind. Loads finish after the configured delay of real time; every listener callback is delivered
/// from the network's worker thread.
/// </summary>
public sealed class MediationSdk : Behaviour
{
    private const float StartupDelay = 0.3f;

    public static MediationSdk? Instance { get; private set; }

    public AdNetworkSettings Settings = new();
    public IAdPresenter? Presenter;

    public bool LogDebug { get; private set; }
    public BannerAdClient Banner { get; }
    public InterstitialAdClient Interstitial { get; }
    public RewardedVideoClient Video { get; }

    internal SdkWorker Worker => _worker ??= new SdkWorker();
    internal Random Random => _random ??= Settings.Seed != 0 ? new Random(Settings.Seed) : new Random();

    private readonly List<(float due, Action action)> _timeline = new();
    private SdkWorker? _worker;
    private Random? _random;
    private int _startupAttempts;

    public MediationSdk()
    {
        Banner = new BannerAdClient(this);
        Interstitial = new InterstitialAdClient(this);
        Video = new RewardedVideoClient(this);
    }

    public int WorkerThreadId => Worker.ThreadId;

    /// <summary>True when the network's thread has nothing queued or running (or was never started).</summary>
    internal bool IsWorkerIdle => _worker?.IsIdle ?? true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        StopWorker();
    }

    protected override void OnApplicationQuit() => StopWorker();

    private void StopWorker()
    {
        _worker?.Dispose();
        _worker = null;
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        for (int i = 0; i < _timeline.Count;)
        {
            if (_timeline[i].due > now) { i++; continue; }
            var action = _timeline[i].action;
            _timeline.RemoveAt(i);
            action();
        }
    }

    /// <summary>Runs <paramref name="action"/> on the game's thread after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action action) => _timeline.Add((Time.UnscaledTime + seconds, action));

    internal bool Chance(float probability) => probability > 0f && Random.NextDouble() < probability;

    public void setLogDebug(bool enabled) => LogDebug = enabled;

    /// <summary>Starts the network for an application; the listener hears the result from the worker thread.</summary>
    public void initSDK(string appId, string appKey, ISdkInitListener listener)
    {
        int attempt = ++_startupAttempts;
        After(StartupDelay, () =>
        {
            string? failure = null;
            var app = Settings.Apps.Find(a => a.AppId == appId);
            if (app == null) failure = $"unknown app id '{appId}'";
            else if (app.AppKey != appKey) failure = "app key does not match the app id";
            else if (attempt <= Settings.StartupFailures) failure = "network unavailable during start-up";
            if (failure == null) Worker.Post(listener.initSuccess);
            else Worker.Post(() => listener.initFail(failure));
        });
    }

    internal void Trace(string line)
    {
        if (LogDebug) Log.Info("[MediationSdk] " + line);
    }
}
