/*
 * Loads rewarded videos and runs each show as a FullscreenAdSession, reporting through the worker
 * thread. The reward hangs on the countdown's end and not on the close, so the two reach the
 * listener independently and in either order.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>The network's rewarded-video client: the reward is reported only when the countdown ran to its end.</summary>
public sealed class RewardedVideoClient : AdClient
{
    private IRewardedVideoListener? _listener;

    internal RewardedVideoClient(MediationSdk sdk) : base(sdk) { }

    public void setListener(IRewardedVideoListener listener) => _listener = listener;

    public void loadVideoAd(string unitId, Dictionary<string, string> extras) =>
        Load(unitId, id => _listener?.onRewardedVideoAdLoaded(id), (id, code, message) => _listener?.onRewardedVideoAdLoadFail(id, code, message));

    public bool hasAdReady(string unitId) => IsReady(unitId);

    public void showAd(string unitId)
    {
        var listener = _listener;
        // A missing advert and a simulated playback failure are checked apart because they carry
        // different codes; neither consumes the load.
        if (!IsReady(unitId) || Sdk.Presenter == null)
        {
            Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayFail(unitId, CodeNotReady, "no advert is ready"));
            return;
        }
        if (Sdk.Chance(Sdk.Settings.ShowFailureRate))
        {
            Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayFail(unitId, CodeShowFailed, "the advert could not be played"));
            return;
        }
        Consume(unitId);
        var info = BannerAdClient.Info(unitId);
        var settings = Sdk.Settings;
        // When early closing is allowed, closing before the end reports the close with false and
        // no reward at all.
        var session = new FullscreenAdSession
        {
            Kind = FullscreenAdKind.RewardedVideo,
            UnitId = unitId,
            Sponsor = unitId,
            CountdownSeconds = settings.FullscreenCountdownSeconds,
            CanCloseEarly = settings.AllowEarlyRewardClose,
            OnFinished = () =>
            {
                // Posted ahead of the reward, so the listener hears the end first.
                Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayEnd(unitId, info));
                // A positive delay puts the reward on the game-thread timeline first. With 0.5 s
                // and a close 0.2 s after the end, the order is end, closed with true, then
                // reward. Zero or less posts it at once.
                if (settings.RewardReportDelaySeconds > 0f)
                    Sdk.After(settings.RewardReportDelaySeconds, () => Sdk.Worker.Post(() => listener?.onReward(unitId, info)));
                else Sdk.Worker.Post(() => listener?.onReward(unitId, info));
            },
            OnClosed = finished => Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayClosed(unitId, finished, info)),
            OnClicked = () => Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayClicked(unitId, info)),
        };
        Sdk.Presenter.ShowFullscreen(session);
        Sdk.Worker.Post(() => listener?.onRewardedVideoAdPlayStart(unitId, info));
    }
}
