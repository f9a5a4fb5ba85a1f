/*
 * Checks that the shop's configuration tables agree with one another: offers with their advert
 * targets, the shop layout and the wardrobe items that bundles refer to, and the advert settings
 * with the network simulation. The offer catalogue is read once into Offers, and the offer tests
 * match the other tables to it by PackageName.
 */
using System.Text.Json;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CatalogueOfferTests
{
    private static readonly List<JsonElement> Offers = Table("config/OfferCatalogue").Items("Packages").ToList();

    [Fact]
    public void Every_offer_has_one_advert_target_and_the_named_offers_exist()
    {
        var names = Offers.Select(o => o.Str("PackageName")).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("RemoveAds", names);
        Assert.Contains("BundleChristmasStory", names);
        var targets = Table("config/OfferAdTargets").Items("Targets").ToList();
        // Duplicates are kept in both sorted lists, so equality means each offer has exactly one
        // target and no target names an unknown offer.
        Assert.Equal(names.Order(), targets.Select(t => t.Str("Key")).Order());
        Assert.All(targets, t => Assert.True(t.Int("Count") > 0));
        Assert.All(Offers, o => Assert.NotEmpty(o.Items("Rewards")));
    }

    [Fact]
    public void Shop_layout_lists_catalogue_offers_once_with_event_offers_last()
    {
        var names = Offers.Select(o => o.Str("PackageName")).ToHashSet();
        var items = Table("config/ShopLayout").Items("Items").Select(i => i.Str("Offer")).ToList();
        Assert.Equal(items.Count, items.Distinct().Count());
        // "Free" is the one entry allowed without a catalogue offer.
        Assert.All(items, i => Assert.True(i == "Free" || names.Contains(i), $"{i} is not in the catalogue"));
        Assert.DoesNotContain("RemoveAds", items);
        // Token offers only make sense while the event runs, and only positions above 6 wait for it.
        var tokenOffers = Offers.Where(o => o.Items("Rewards").First().Str("Name") is "token" or "token1").Select(o => o.Str("PackageName"));
        // IndexOf is zero-based and gives -1 for an offer not in the layout, so a token offer must
        // be listed, at the eighth place or later.
        Assert.All(tokenOffers, t => Assert.True(items.IndexOf(t) > 6, $"{t} shows outside the event"));
    }

    [Fact]
    public void Bundles_name_their_marker_coins_and_existing_shop_items()
    {
        var skins = Table("SkinDatabase").Items("skinCataDatas").ToList();
        // The first two rewards are a marker and an amount of coins, so only bundles with more
        // than two have shop items to check.
        var bundles = Offers.Where(o => o.Str("PackageName").StartsWith("Bundle", StringComparison.Ordinal) && o.Items("Rewards").Count() > 2).ToList();
        // Without a bundle the loop below would pass having checked nothing.
        Assert.NotEmpty(bundles);
        foreach (var bundle in bundles)
        {
            var rewards = bundle.Items("Rewards").ToList();
            Assert.StartsWith("Bundle", rewards[0].Str("Name"));
            Assert.True(rewards[1].Int("Amount") > 0);
            foreach (var reward in rewards.Skip(2))
            {
                var parts = reward.Str("Name").Split(',');
                Assert.Equal(3, parts.Length);
                var character = Array.IndexOf(["Boy", "Girl"], parts[0]);
                var cata = Array.IndexOf(["Top", "Head"], parts[1]);
                // Must come before the index is computed: with an unknown slot, Girl gives 1 * 2 -
                // 1 = 1 and would quietly read the Boy Head list.
                Assert.True(character >= 0 && cata >= 0, $"{reward.Str("Name")} is not Character,Slot,Id");
                // The lists run Boy Top, Boy Head, Girl Top, Girl Head, so "Girl,Head,3" gives 1 *
                // 2 + 1 = 3.
                var items = skins[character * 2 + cata].Items("skinDatas").ToList();
                var id = int.Parse(parts[2]);
                // Item 0 is excluded, so a bundle cannot sell the list's first entry.
                Assert.InRange(id, 1, items.Count - 1);
                Assert.True(items[id].GetProperty("IsToShop").GetBoolean(), $"{reward.Str("Name")} is sold in a bundle, so choosing it must open the shop");
            }
        }
    }

    [Fact]
    public void Advert_configuration_has_the_network_keys_and_paired_placements()
    {
        var config = Table("config/AdsConfig");
        Assert.True(config.GetProperty("AdsDownloadTimeout").GetSingle() > 0);
        var android = config.GetProperty("Android");
        Assert.False(string.IsNullOrEmpty(android.Str("TopOnAppId")));
        Assert.False(string.IsNullOrEmpty(android.Str("TopOnAppKey")));
        Assert.False(string.IsNullOrEmpty(android.Str("RewardedVideoId")));
        foreach (var key in new[] { "BannerAdPlacementConfig", "InterstitialAdPlacementConfig", "RewardAdPlacementConfig", "OfferWallPlacementConfig" })
        {
            var text = android.Str(key);
            // Empty text is accepted as having no placements of that kind.
            if (text.Length == 0) continue;
            var pieces = text.Split(';');
            // "a;1;b;2" splits into 4 pieces; a trailing semicolon adds an empty fifth and fails.
            Assert.True(pieces.Length % 2 == 0, $"{key} is not name;id pairs");
        }
    }

    [Fact]
    public void Service_addresses_are_https_and_promotions_start_off()
    {
        var services = Table("config/Services");
        foreach (var key in new[] { "PrivacyPolicyUrl", "TermsOfUseUrl", "IPSite", "StorePageHost" })
        {
            // The documents' web pages are optional: their text ships with the game.
            if (key.EndsWith("Url", StringComparison.Ordinal) && services.Str(key).Length == 0) continue;
            Assert.True(Uri.TryCreate(services.Str(key), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps, $"{key} is not an https address");
        }
        Assert.False(services.GetProperty("PromotionEnabled").GetBoolean());
        var simulation = Table("config/AdNetworkSimulation");
        var android = Table("config/AdsConfig").GetProperty("Android");
        // Single throws unless exactly one simulated app has the configured id.
        var app = simulation.Items("Apps").Single(a => a.Str("AppId") == android.Str("TopOnAppId"));
        Assert.Equal(android.Str("TopOnAppKey"), app.Str("AppKey"));
        Assert.InRange(simulation.GetProperty("FillRate").GetDouble(), 0, 1);
        Assert.InRange(simulation.GetProperty("LoadFailureRate").GetDouble(), 0, 1);
    }
}
