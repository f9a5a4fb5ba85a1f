using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Promo;

/// <summary>Where the promotion list comes from: an address in the services settings, used only when switched on.</summary>
public sealed class PromoSettings
{
    public const string Resource = "config/Services";

    public string PromotionListUrl { get; set; } = "";
    public bool PromotionEnabled { get; set; }

    /// <summary>The packaged settings; off when the file is missing or malformed (logged).</summary>
    public static PromoSettings Load() => Resources.LoadJson<PromoSettings>(Resource) ?? new PromoSettings();
}
