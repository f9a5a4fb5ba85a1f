using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>An ad unit of the mediation network: interstitial and rewarded readiness come from the network, the banner's from load reports.</summary>
public sealed class TopOnAdStatusHandler : AdStatusHandler
{
    private readonly MediationSdk? _sdk;

    public TopOnAdStatusHandler(AdsType type, string id, MediationSdk? sdk) : base(type, id) => _sdk = sdk;

    public override bool BannerAdAvailable() => _Available;

    public override bool InterstitialAdAvailable() => _sdk != null && _sdk.Interstitial.hasInterstitialAdReady(_Id);

    public override bool RewardAdAvailable() => _sdk != null && _sdk.Video.hasAdReady(_Id);
}
