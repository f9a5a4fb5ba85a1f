/*
 * Answers whether one ad unit has had an advert ready for long enough, from a cached flag that
 * IsAvailable refreshes by polling. The poll goes to the method for the unit's kind, which a
 * subclass overrides because the base versions answer false. A changed answer passes through
 * OnAdAvailabilityUpdate, which stamps the times that IsAvailable reads.
 */
using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>One ad unit: caches whether an advert is loaded for it and since when.</summary>
public class AdStatusHandler
{
    public const float MaxAvailableTime = float.MaxValue;
    private const float AvailablePollInterval = 5f;
    private const float UnavailablePollInterval = 1f;

    public AdsType _Type;
    public string _Id;
    public bool _Available;
    public float mLastCheckTime = -1f;
    public float mAdAvailableTime = MaxAvailableTime;

    public AdStatusHandler(AdsType type, string id)
    {
        _Type = type;
        _Id = id;
    }

    /// <summary>True when an advert is loaded and became available at least <paramref name="safeTime"/> s ago; polls the network now and then.</summary>
    public virtual bool IsAvailable(float safeTime)
    {
        float now = Time.GameTime;
        float interval = _Available ? AvailablePollInterval : UnavailablePollInterval;
        if (now - mLastCheckTime > interval)
        {
            bool? answer = _Type switch
            {
                AdsType.Banner => BannerAdAvailable(),
                AdsType.Interstitial => InterstitialAdAvailable(),
                AdsType.RewardedVideo => RewardAdAvailable(),
                AdsType.OfferWall => OfferWallAvailable(),
                _ => null,
            };
            // A kind with no case above gives null, which leaves the flag and the check time
            // alone, so the next call asks again.
            if (answer.HasValue)
            {
                // An unchanged answer moves only the check time, because mAdAvailableTime must
                // keep the start of the ready stretch: an advert first seen at 10 s passes a
                // safeTime of 3 from 13 s on.
                if (answer.Value == _Available) mLastCheckTime = now;
                else OnAdAvailabilityUpdate(answer.Value);
            }
        }
        return _Available && now - mAdAvailableTime >= safeTime;
    }

    public virtual bool BannerAdAvailable() => false;

    public virtual bool InterstitialAdAvailable() => false;

    public virtual bool RewardAdAvailable() => false;

    public virtual bool OfferWallAvailable() => false;

    public virtual void OnAdAvailabilityUpdate(bool result)
    {
        float now = Time.GameTime;
        mLastCheckTime = now;
        _Available = result;
        mAdAvailableTime = result ? now : MaxAvailableTime;
    }
}
