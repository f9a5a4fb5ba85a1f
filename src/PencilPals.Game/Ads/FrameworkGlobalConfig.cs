using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>
/// The framework's build settings: the advert configuration (config/AdsConfig), the running build's
/// identity and store host (config/Services) and the build's service keys (config/BuildKeys).
/// </summary>
public sealed class FrameworkGlobalConfig
{
    public const string ServicesResource = "config/Services";
    public const string BuildKeysResource = "config/BuildKeys";

    public BaseAdapterConfig? AdsConfig;
    public string ApplicationId = "";
    public string StorePageHost = "";
    public string AppflyerKey = "";
    /// <summary>The advert network app key built into this build.</summary>
    public string TopOnAppKey = "";
    public List<iOSAppIdData> iOSAppIdDatas = new();

    /// <summary>Reads the packaged settings; a missing or malformed file is logged and leaves its part empty.</summary>
    public static FrameworkGlobalConfig Load()
    {
        var config = new FrameworkGlobalConfig { AdsConfig = Read<BaseAdapterConfig>(BaseAdapterConfig.Resource) };
        var services = Read<ServiceSettings>(ServicesResource);
        if (services != null)
        {
            config.ApplicationId = services.ApplicationId;
            config.StorePageHost = services.StorePageHost;
        }
        var keys = Read<BuildKeys>(BuildKeysResource);
        if (keys != null)
        {
            config.AppflyerKey = keys.AppflyerKey;
            config.TopOnAppKey = keys.TopOnAppKey;
            config.iOSAppIdDatas = keys.iOSAppIdDatas;
        }
        return config;
    }

    /// <summary>These files and the simulated network's settings, read ahead of <see cref="Load"/> (a reader's first making costs tens of milliseconds).</summary>
    public static IEnumerable<Preload> Preloads =>
    [
        Preload.Json<BaseAdapterConfig>(BaseAdapterConfig.Resource),
        Preload.Json<ServiceSettings>(ServicesResource),
        Preload.Json<BuildKeys>(BuildKeysResource),
        Preload.Json<Simulation.AdNetworkSettings>(Simulation.AdNetworkSettings.Resource),
    ];

    private static T? Read<T>(string resource) where T : class
    {
        // LoadJson logs a malformed file itself.
        var value = Resources.LoadJson<T>(resource);
        if (value == null && !Resources.Exists(resource, ".json")) Log.Error($"Framework settings '{resource}' are missing.");
        return value;
    }

    private sealed class ServiceSettings
    {
        public string ApplicationId { get; set; } = "";
        public string StorePageHost { get; set; } = "";
    }

    private sealed class BuildKeys
    {
        public string AppflyerKey { get; set; } = "";
        public string TopOnAppKey { get; set; } = "";
        public List<iOSAppIdData> iOSAppIdDatas { get; set; } = new();
    }
}
