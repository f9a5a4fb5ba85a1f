using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Region;

/// <summary>The addresses the first scene needs from the services settings: the geo-IP service and the store's web host.</summary>
public sealed class StartupSettings
{
    public const string Resource = "config/Services";

    public string IPSite { get; set; } = "";
    public string StorePageHost { get; set; } = "";

    /// <summary>The packaged settings; empty addresses (no network check, no store pages) when the file is missing or malformed (logged).</summary>
    public static StartupSettings Load() => Resources.LoadJson<StartupSettings>(Resource) ?? new StartupSettings();
}
