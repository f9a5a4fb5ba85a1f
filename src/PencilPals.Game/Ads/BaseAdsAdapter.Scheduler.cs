/*
 * Builds the ad-unit catalogue and runs the coroutines that keep its units downloaded.
 * UpdateDownloadList creates handlers for the configured ids and sorts them into a high- and a
 * low-priority list. StartAdsThread then launches CRAutoRequestThread, which copies those lists,
 * so the catalogue has to be built first. A round that finds an unavailable unit calls DownloadAd
 * and watches the kind's entry in mAdsLoadStateArray until AdDownloadCallback, the timeout or a
 * forced release changes it. The outcome decides the pause before the next round.
 */
using System.Collections;
using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

public partial class BaseAdsAdapter
{
    // Kinds in the order the catalogue and the scheduler consider them.
    private static readonly AdsType[] CatalogueOrder = { AdsType.RewardedVideo, AdsType.OfferWall, AdsType.Interstitial, AdsType.Banner };

    /// <summary>Builds the ad-unit catalogue from the configuration: primary units, placement-only units, then secondary units.</summary>
    public virtual void UpdateDownloadList()
    {
        var platform = mConfig?.Android;
        if (platform == null) return;
        var ids = new Dictionary<AdsType, string[]>
        {
            [AdsType.RewardedVideo] = Split(platform.RewardedVideoId),
            [AdsType.OfferWall] = Split(platform.OfferWallId),
            [AdsType.Interstitial] = Split(platform.InterstitialId),
            [AdsType.Banner] = Split(platform.BannerlId),
        };
        // Only the ids, at odd positions, are used here; the names between them are skipped.
        var placements = new Dictionary<AdsType, string[]>
        {
            [AdsType.RewardedVideo] = Split(platform.RewardAdPlacementConfig),
            [AdsType.OfferWall] = Split(platform.OfferWallPlacementConfig),
            [AdsType.Interstitial] = Split(platform.InterstitialAdPlacementConfig),
            [AdsType.Banner] = Split(platform.BannerAdPlacementConfig),
        };
        // Without a manager every kind takes part.
        var types = CatalogueOrder.Where(t => Manager == null || Manager.IsAdEnabled(t)).ToArray();

        foreach (var type in types)
        {
            var list = ids[type];
            // Only the first id is primary. For ";b" the blank entry is skipped here, while b can
            // still join as a secondary unit below.
            if (list.Length == 0 || list[0].Length == 0) continue;
            var handler = Add(type, list[0]);
            mAdHighPriorityList.Add(handler);
            DefaultList(type).Add(handler);
        }

        // Integer division drops a trailing name that has no id: "a;1;b" has 3 pieces and gives 1
        // pair.
        int pairs = placements.Values.Max(p => p.Length / 2);
        for (int k = 0; k < pairs; k++)
        {
            foreach (var type in types)
            {
                var pieces = placements[type];
                if (2 * k + 1 >= pieces.Length) continue;
                var id = pieces[2 * k + 1];
                // An id already in the catalogue keeps its handler. Units added here stay out of
                // the default list, so availability checks reach them only by id.
                if (id.Length == 0 || mAdDownloadHandler.ContainsKey(id)) continue;
                mAdLowPriorityList.Add(Add(type, id));
            }
        }

        int longest = ids.Values.Max(l => l.Length);
        // Index 0 was handled as the primary. Going index by index across the kinds interleaves
        // them, so second units come before third ones.
        for (int i = 1; i < longest; i++)
        {
            foreach (var type in types)
            {
                var list = ids[type];
                if (i >= list.Length || list[i].Length == 0 || mAdDownloadHandler.ContainsKey(list[i])) continue;
                var handler = Add(type, list[i]);
                mAdLowPriorityList.Add(handler);
                DefaultList(type).Add(handler);
            }
        }
    }

    private AdStatusHandler Add(AdsType type, string id)
    {
        var handler = CreateAdHandler(type, id);
        mAdDownloadHandler[id] = handler;
        return handler;
    }

    /// <summary>
    /// Blank entries are kept, so names and ids in a placement map stay aligned; callers test for
    /// empty ids themselves.
    /// </summary>
    private static string[] Split(string? text) => string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(';');

    /// <summary>The handlers used when no placement is named, in list order.</summary>
    public List<AdStatusHandler> DefaultList(AdsType type) => type switch
    {
        AdsType.Banner => mDefaultBannerAdList,
        AdsType.Interstitial => mDefaultInterstitialAdList,
        AdsType.RewardedVideo => mDefaultRewardAdList,
        AdsType.OfferWall => mDefaultOfferWallList,
        _ => new List<AdStatusHandler>(),
    };

    /// <summary>Starts the download scheduler, once.</summary>
    public virtual void StartAdsThread()
    {
        if (mConfig?.Android == null || mAdsThreadHolder != null) return;
        if (mConfig.Android.LoadMultipleAds)
        {
            // The start delays stagger the kinds by one second. Keeping just the first coroutine
            // is enough, because the holder serves as the already-started mark tested above.
            mAdsThreadHolder = StartCoroutine(CRAutoRequestThread(AdsType.RewardedVideo, 0f));
            StartCoroutine(CRAutoRequestThread(AdsType.Interstitial, 1f));
            StartCoroutine(CRAutoRequestThread(AdsType.Banner, 2f));
            StartCoroutine(CRAutoRequestThread(AdsType.OfferWall, 3f));
        }
        else
        {
            // NUM matches every kind, so this single coroutine allows one download at a time
            // overall.
            mAdsThreadHolder = StartCoroutine(CRAutoRequestThread(AdsType.NUM, 0f));
        }
    }

    /// <summary>Keeps adverts of <paramref name="adsType"/> (all kinds for NUM) loaded, one download at a time.</summary>
    public IEnumerator CRAutoRequestThread(AdsType adsType, float delayTime)
    {
        if (delayTime > 0f) yield return new WaitForSeconds(delayTime);
        // The lists are copied after the delay, so units catalogued later are not seen by this
        // coroutine.
        var high = mAdHighPriorityList.Where(h => adsType == AdsType.NUM || h._Type == adsType).ToList();
        var low = mAdLowPriorityList.Where(h => adsType == AdsType.NUM || h._Type == adsType).ToList();
        // Low-priority units alone do not keep the coroutine running; it needs at least one
        // primary unit.
        if (high.Count == 0) yield break;
        int offset = 0, errorCount = 0;
        float downloadTime = 0f;
        AdStatusHandler? last = null;

        while (true)
        {
            if (!Network.IsReachableDelayed())
            {
                yield return null;
                continue;
            }
            // Excluding the last pick gives another unit a turn after a failure. If there is no
            // other, last becomes null below and the same unit is eligible again on the next
            // frame.
            var handler = high.Find(h => !h.IsAvailable(0f) && h != last);
            if (handler == null)
            {
                for (int j = 0; j < low.Count && handler == null; j++)
                {
                    // The offset moves the starting unit each time the primaries offer nothing:
                    // with 3 units and offset 1 the order is 1, 2, 0.
                    var candidate = low[(j + offset) % low.Count];
                    if (!candidate.IsAvailable(0f) && candidate != last) handler = candidate;
                }
                offset++;
            }
            last = handler;
            if (handler == null)
            {
                yield return null;
                continue;
            }

            while (FullscreenAdShowing) yield return null;
            DownloadAd(handler);
            downloadTime = 0f;
            var type = handler._Type;
            while (mAdsLoadStateArray[(int)type] == AdsLoadState.Downloading)
            {
                yield return null;
                downloadTime += Time.DeltaTime;
                if (downloadTime >= DownloadTimeout())
                {
                    // Set before the callback, which returns early when no download is recorded;
                    // the wait ends either way.
                    mAdsLoadStateArray[(int)type] = AdsLoadState.Error;
                    AdDownloadCallback(type, false, "timeout");
                }
            }

            switch (mAdsLoadStateArray[(int)type])
            {
                case AdsLoadState.Error:
                    // With the default interval of 3 seconds, consecutive errors wait 3, 5, 7 and
                    // then 9 seconds; a successful load starts the sequence again.
                    yield return new WaitForSeconds(mConfig!.AdsErrorRetryInterval + sAdsErrorDelayTime[Math.Min(errorCount, 3)]);
                    errorCount++;
                    yield return null;
                    break;
                case AdsLoadState.Loaded:
                    errorCount = 0;
                    TrackingManager.I?.TrackEvent(
                        string.Format(CultureInfo.InvariantCulture, "ADS_{0}_DOWNLOAD", type.ToString().ToUpperInvariant()),
                        new Dictionary<string, object?> { ["value"] = downloadTime });
                    yield return null;
                    break;
                // Reached, for example, when ForceFreeCurrentDownload set Idle: there is no retry
                // pause and the error count stays as it was.
                default:
                    yield return null;
                    break;
            }
        }
    }

    private float DownloadTimeout()
    {
        // A saved value counts only from 31 up; 30 or less, or the -1 used without a manager,
        // falls back to the configured timeout.
        int saved = Manager?.GetAdsDownloadTimeout() ?? -1;
        return saved >= 31 ? saved : mConfig!.AdsDownloadTimeout;
    }
}
