/*
 * Loads interstitials and runs each show as a FullscreenAdSession, whose end, close and click are
 * turned into listener callbacks on the worker thread. A show needs a ready unit and a presenter;
 * otherwise only a failure is reported.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>The network's interstitial client.</summary>
public sealed class InterstitialAdClient : AdClient
{
    private IInterstitialAdListener? _listener;

    internal InterstitialAdClient(MediationSdk sdk) : base(sdk) { }

    public IReadOnlyDictionary<string, string> LastExtras { get; private set; } = new Dictionary<string, string>();

    public void setListener(IInterstitialAdListener listener) => _listener = listener;

    public void loadInterstitialAd(string unitId, Dictionary<string, string> extras)
    {
        LastExtras = new Dictionary<string, string>(extras);
        Load(unitId, id => _listener?.onInterstitialAdLoad(id), (id, code, message) => _listener?.onInterstitialAdLoadFail(id, code, message));
    }

    public bool hasInterstitialAdReady(string unitId) => IsReady(unitId);

    public void showInterstitialAd(string unitId)
    {
        // Taken once, so the whole show reports to one listener even if setListener is called
        // meanwhile.
        var listener = _listener;
        // The random failure is drawn only when the show could otherwise go ahead. Failing returns
        // before Consume, so it does not use up the load.
        if (!IsReady(unitId) || Sdk.Presenter == null || Sdk.Chance(Sdk.Settings.ShowFailureRate))
        {
            Sdk.Worker.Post(() => listener?.onInterstitialAdFailedToShow(unitId));
            return;
        }
        Consume(unitId);
        var info = BannerAdClient.Info(unitId);
        // Closing is allowed at any moment, so a close can arrive without the end-of-video
        // callback before it.
        var session = new FullscreenAdSession
        {
            Kind = FullscreenAdKind.Interstitial,
            UnitId = unitId,
            Sponsor = unitId,
            CountdownSeconds = Sdk.Settings.FullscreenCountdownSeconds,
            CanCloseEarly = true,
            OnFinished = () => Sdk.Worker.Post(() => listener?.onInterstitialAdEndPlayingVideo(unitId, info)),
            OnClosed = _ => Sdk.Worker.Post(() => listener?.onInterstitialAdClose(unitId, info)),
            OnClicked = () => Sdk.Worker.Post(() => listener?.onInterstitialAdClick(unitId, info)),
        };
        Sdk.Presenter.ShowFullscreen(session);
        // Posted as one action, so no other callback can come between show and start.
        Sdk.Worker.Post(() =>
        {
            listener?.onInterstitialAdShow(unitId, info);
            listener?.onInterstitialAdStartPlayingVideo(unitId, info);
        });
    }
}
