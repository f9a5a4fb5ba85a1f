using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The current offers (config/OfferCatalogue) and the adverts each needs (config/OfferAdTargets).</summary>
public sealed class OfferCatalogue : IOfferCatalogue
{
    public const string CatalogueResource = "config/OfferCatalogue";
    public const string TargetsResource = "config/OfferAdTargets";
    public const string RemoveAdsName = "RemoveAds";

    private static OfferCatalogue? _current;

    /// <summary>The catalogue the game uses: the packaged one, read on first use.</summary>
    public static OfferCatalogue I
    {
        get => _current ??= Load();
        set => _current = value;
    }

    public List<PackageInfo> Packages = new();
    public List<IapConfigExt> Targets = new();

    public IEnumerable<string> PackageNames => Packages.Select(p => p.PackageName);

    public PackageInfo? GetPackage(string name) => Packages.Find(p => p.PackageName == name);

    public IapConfigExt? GetTarget(string key) => Targets.Find(t => t.Key == key);

    /// <summary>The packaged catalogue; a missing or malformed file leaves its list empty (its offers stay unbound).</summary>
    public static OfferCatalogue Load()
    {
        var catalogue = new OfferCatalogue
        {
            Packages = Resources.LoadJson<PackageFile>(CatalogueResource)?.Packages ?? new(),
            Targets = Resources.LoadJson<TargetFile>(TargetsResource)?.Targets ?? new(),
        };
        catalogue.Packages.RemoveAll(p => p == null || string.IsNullOrEmpty(p.PackageName));
        catalogue.Targets.RemoveAll(t => t == null || string.IsNullOrEmpty(t.Key));
        if (catalogue.Packages.Count == 0) Log.Error($"Offer catalogue '{CatalogueResource}' holds no offers.");
        return catalogue;
    }

    /// <summary>Both files, read ahead of <see cref="Load"/> (a reader's first making costs a few milliseconds).</summary>
    public static IEnumerable<Preload> Preloads =>
    [
        Preload.Json<PackageFile>(CatalogueResource),
        Preload.Json<TargetFile>(TargetsResource),
    ];

    private sealed class PackageFile
    {
        public List<PackageInfo> Packages { get; set; } = new();
    }

    private sealed class TargetFile
    {
        public List<IapConfigExt> Targets { get; set; } = new();
    }
}
