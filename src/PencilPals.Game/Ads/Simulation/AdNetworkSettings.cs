using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Ads.Simulation;

/// <summary>How the simulated mediation network behaves (content/config/AdNetworkSimulation.json, overridable on the command line).</summary>
public sealed class AdNetworkSettings
{
    public const string Resource = "config/AdNetworkSimulation";

    /// <summary>Applied after the packaged settings are read: the desktop program's command-line overrides.</summary>
    public static Action<AdNetworkSettings>? Overrides { get; set; }

    public float LoadDelaySeconds { get; set; } = 2f;
    public float LoadDelayJitterSeconds { get; set; } = 1f;
    /// <summary>Share of loads that find an advert (0..1); the rest answer "no fill".</summary>
    public float FillRate { get; set; } = 0.9f;
    /// <summary>Share of loads that fail with a network error before filling is decided.</summary>
    public float LoadFailureRate { get; set; } = 0.05f;
    /// <summary>Share of full-screen shows that fail to start.</summary>
    public float ShowFailureRate { get; set; }
    /// <summary>Start-ups that fail before one succeeds.</summary>
    public int StartupFailures { get; set; }
    public float FullscreenCountdownSeconds { get; set; } = 5f;
    /// <summary>Whether the close button of a rewarded advert works before its countdown ends (no reward then).</summary>
    public bool AllowEarlyRewardClose { get; set; }
    /// <summary>Delay of the reward report after the countdown ends; a long one lands after the close.</summary>
    public float RewardReportDelaySeconds { get; set; }
    /// <summary>Seed of the network's random source; 0 seeds from the clock.</summary>
    public int Seed { get; set; }
    /// <summary>The applications the network knows.</summary>
    public List<AdNetworkApp> Apps { get; set; } = new();
    /// <summary>The made-up adverts the cards show, in turn.</summary>
    public List<AdCreative> Creatives { get; set; } = new();

    /// <summary>The packaged settings with the overrides applied; the defaults when the file is missing or malformed.</summary>
    public static AdNetworkSettings Load()
    {
        var settings = Resources.LoadJson<AdNetworkSettings>(Resource);
        if (settings == null)
        {
            Log.Warning($"Simulated advert network settings '{Resource}' unavailable; using defaults.");
            settings = new AdNetworkSettings();
        }
        Overrides?.Invoke(settings);
        settings.Clamp();
        return settings;
    }

    private void Clamp()
    {
        LoadDelaySeconds = Math.Max(0f, LoadDelaySeconds);
        LoadDelayJitterSeconds = Math.Max(0f, LoadDelayJitterSeconds);
        FillRate = Math.Clamp(FillRate, 0f, 1f);
        LoadFailureRate = Math.Clamp(LoadFailureRate, 0f, 1f);
        ShowFailureRate = Math.Clamp(ShowFailureRate, 0f, 1f);
        StartupFailures = Math.Max(0, StartupFailures);
        FullscreenCountdownSeconds = Math.Max(0f, FullscreenCountdownSeconds);
        RewardReportDelaySeconds = Math.Max(0f, RewardReportDelaySeconds);
    }
}
