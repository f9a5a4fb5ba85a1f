/*
 * Checks the settings record: how its list texts are parsed, what level order and ad pacing follow
 * from them, when a change marks the record for saving, and how saved JSON is merged with the
 * defaults. Most tests take a new GameData, call a setter and read back either the derived answer
 * or the Data record. Setters share one rule: a text that cannot be read as whole leaves the old
 * value and the DataChanged flag as they were.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public sealed class GameDataTests : IDisposable
{
    // The packaged content: a level order is checked against its level list.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameData Fresh() => new GameData();

    /// <summary>
    /// The list is indexed from level 1: with "3;1;2" level 1 plays content 3, while 0 and 4 lie
    /// outside the list and map to themselves.
    /// </summary>
    [Theory]
    [InlineData("", 7, 7)]
    [InlineData("3;1;2", 1, 3)]
    [InlineData("3;1;2", 2, 1)]
    [InlineData("3;1;2", 3, 2)]
    [InlineData("3;1;2", 4, 4)]
    [InlineData("3;1;2", 0, 0)]
    public void Level_mapping_remaps_only_the_listed_levels(string order, int level, int content)
    {
        var data = Fresh();
        data.SetLevelOrderConfig(order);
        Assert.Equal(content, data.GetLevelMapping(level));
    }

    /// <summary>
    /// The text holds pairs of start level and interval. An ad is due when the distance from the
    /// start is a multiple of the interval: with "5;3", 11 is due since 11 - 5 = 6. Interval 0
    /// allows just the start level, and a negative one counts by its size, so -3 gives 10, 13 and
    /// 16. Where no pair applies, ads are due from level 8 on, which is why 9 is due under "10;0"
    /// and 4 is not under "5;3;20;2".
    /// </summary>
    [Theory]
    [InlineData("", new[] { 8, 20, 7 }, new[] { true, true, false })]
    [InlineData("5;3;20;2", new[] { 4, 5, 8, 11, 17, 19, 20, 22, 23, 24 }, new[] { false, true, true, true, true, false, true, true, false, true })]
    [InlineData("10;0", new[] { 9, 10, 11, 30 }, new[] { true, true, false, false })]
    [InlineData("10;-1", new[] { 9, 10, 11, 57 }, new[] { true, true, true, true })]
    [InlineData("10;-3", new[] { 10, 11, 13, 16 }, new[] { true, false, true, true })]
    [InlineData("10", new[] { 7, 8, 10 }, new[] { false, true, true })]              // too short: from level 8 on
    [InlineData("5;2;20", new[] { 5, 6, 7, 20, 21 }, new[] { true, false, true, true, true })] // last start has no interval: fallback
    [InlineData("3;1;2;4", new[] { 1, 2, 3, 4, 6 }, new[] { false, true, false, false, true })] // the last started pair in list order
    public void Interstitial_pacing_follows_the_last_pair_that_has_started(string config, int[] levels, bool[] expected)
    {
        var data = Fresh();
        data.SetAdsOrderConfig(config);
        Assert.Equal(expected, levels.Select(data.CanShowInterstitial));
    }

    [Fact]
    public void Rating_levels_read_and_write_as_text()
    {
        var data = Fresh();
        Assert.Equal("8;20", data.rating_level);
        // An empty text keeps the current levels and does not count as a change.
        data.rating_level = "";
        Assert.Equal(new[] { 8, 20 }, data.Data.RateLevels);
        Assert.False(data.DataChanged);
        data.rating_level = "5;12";
        Assert.Equal(new[] { 5, 12 }, data.Data.RateLevels);
        Assert.True(data.DataChanged);
    }

    [Theory]
    [InlineData("5;x")]
    [InlineData("5;;12")]
    [InlineData("5;12;")]
    [InlineData("5.5;12")]
    public void A_list_text_with_a_non_integer_piece_is_refused_whole(string text)
    {
        var data = Fresh();
        data.SetLevelOrderConfig("3;1;2");
        data.SetAdsOrderConfig("5;3");
        // The valid set-up calls come first, so the flag and the log are cleared to leave only
        // what the refused texts do.
        data.DataChanged = false;
        Log.Clear();

        data.rating_level = text;
        data.SetLevelOrderConfig(text);
        data.SetAdsOrderConfig(text);

        Assert.Equal(new[] { 8, 20 }, data.Data.RateLevels);
        Assert.Equal(new[] { 3, 1, 2 }, data.Data.level_order_config);
        Assert.Equal(new[] { 5, 3 }, data.Data.ads_order_config);
        Assert.False(data.DataChanged);
        // One warning for each of the three setters.
        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Setters_mark_the_record_except_the_difficulty_factors_and_the_switched_off_event()
    {
        var data = Fresh();
        data.difficulty_before_hint = 1.5f;
        data.difficulty_after_hint = 0.5f;
        Assert.False(data.DataChanged);
        Assert.Equal((1.5f, 0.5f), (data.Data.difficultyBeforeHintScale, data.Data.difficultyAfterHintScale));

        // Writing true to these two has no effect on what they read back.
        data.XmasEvent = true;
        data.snow_effect = true;
        Assert.False(data.XmasEvent);
        Assert.False(data.snow_effect);

        data.FullAdsRate = 50;
        Assert.True(data.DataChanged);
    }

    [Fact]
    public void SetData_keeps_defaults_for_missing_fields_and_adds_a_counter_per_offer()
    {
        var data = Fresh();
        // The catalogue must be set before SetData, which goes through its names to add the
        // missing counters.
        data.offerCatalogue = new Catalogue("RemoveAds", "CoinPack1");
        data.SetData("{\"FullAdsRate\":40,\"RateLevels\":null,\"IapUnlockInfo\":[{\"Key\":\"CoinPack1\",\"IsUnlocked\":false,\"AdsCount\":2}]}");

        Assert.Equal(40, data.FullAdsRate);
        Assert.Equal(new[] { 8, 20 }, data.Data.RateLevels);
        Assert.True(data.EnableVibration);
        Assert.Equal(4, data.HapticType);
        Assert.Equal(10, data.draw_volume);
        Assert.True(data.gameplay_unlock_challenge);
        Assert.Equal(2, data.GetIapUnlockInfo("CoinPack1")!.AdsCount);
        Assert.Equal(0, data.GetIapUnlockInfo("RemoveAds")!.AdsCount);
        // CoinPack1 keeps its saved count of 2 and only RemoveAds is added, so no offer appears
        // twice.
        Assert.Equal(2, data.Data.IapUnlockInfo.Count);
        Assert.Null(data.GetIapUnlockInfo("Bundle"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void SetData_without_a_readable_record_starts_from_the_defaults(string text)
    {
        var data = Fresh();
        // A value other than the default makes the reset to 100 visible. The last case is valid
        // JSON but a list, not a record.
        data.FullAdsRate = 1;
        data.SetData(text);
        Assert.Equal(100, data.FullAdsRate);
        Assert.Equal("", data.StartPopup);
        Assert.Empty(data.Data.level_order_config);
    }

    internal sealed class Catalogue(params string[] names) : IOfferCatalogue
    {
        public IEnumerable<string> PackageNames => names;
    }
}
