using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Ads;

/// <summary>What the game scene needs for adverts and analytics: the simulated network with its overlay, the ads manager and the tracking dispatcher with its two local logs.</summary>
public static class AdsSceneSetup
{
    /// <summary>Makes the managers under <paramref name="parent"/> and sets the data layer's hooks to them.</summary>
    public static GameAds BuildManagers(RectTransform parent, Vector2 referenceResolution)
    {
        var config = FrameworkGlobalConfig.Load();
        var sdk = new GameObject("MediationSdk", parent).AddComponent<MediationSdk>();
        sdk.Settings = AdNetworkSettings.Load();
        AdOverlayView.Build(sdk, referenceResolution);

        var ads = new GameObject("GameAds", parent).AddComponent<GameAds>();
        ads._Config = config;
        ads.Sdk = sdk;
        ads.AutoInit = true;

        var tracking = new GameObject("GameTracking", parent).AddComponent<GameTracking>();
        tracking._Config = config;
        tracking.Analytics.Add(new EventLogAnalytic());
        tracking.LimitedAnalytics.Add(new AttributionLogAnalytic());

        var root = parent.GameObject;
        var save = root.GetComponentInChildren<SaveLifecycleManager>(includeInactive: true);
        if (save != null) save.GameAds = ads;
        var data = root.GetComponentInChildren<GameData>(includeInactive: true);
        if (data != null) data.offerCatalogue = OfferCatalogue.I;
        var store = root.GetComponentInChildren<DynamicDataManager>(includeInactive: true);
        if (store != null) store.tracking = new GameProgressTracking();
        return ads;
    }
}
