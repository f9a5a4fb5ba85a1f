/*
 * Guards the packaged content against drifting away from the types that read it. One test
 * deserializes each listed table strictly, so a misspelt or leftover JSON member fails. The other
 * starts the real store in a headless host on the same folder and checks that its ownership and
 * prize lists are as long as the tables.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

/// <summary>The tables shipped in content/ match the record shapes the code reads.</summary>
public class PackagedTablesTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A new packaged table needs a row here to be checked. Two event tables share the record type
    /// of their everyday counterparts.
    /// </summary>
    public static TheoryData<string, Type> Tables => new()
    {
        { "SkinDatabase", typeof(SkinDatabase) },
        { "DecoDatabase", typeof(DecoDatabase) },
        { "ChallengeData", typeof(ChallengeData) },
        { "LuckySpinData", typeof(LuckySpinData) },
        { "EventSpinData", typeof(LuckySpinData) },
        { "EventGiftData", typeof(EventGiftData) },
        { "EventChangeLevelData", typeof(EventChangeLevelData) },
        { "DailyGiftData", typeof(DailyGiftData) },
        { "EventDailyGiftData", typeof(DailyGiftData) },
        { "GiftData", typeof(GiftData) },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_member_of_a_packaged_table_names_a_field(string name, Type type)
    {
        // System.Text.Json skips fields and ignores unknown members by default, so both settings
        // are needed for a stray name to throw. A field that is absent from the JSON is not
        // detected this way.
        var strict = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        Assert.NotNull(JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(Content, name + ".json")), type, strict));
    }

    [Fact]
    public void The_store_loads_the_packaged_tables_with_one_entry_per_item()
    {
        using var host = new HeadlessHost(Content);
        // Emptied after the host starts, so the error check below sees just what creating the
        // store logs.
        Engine.Core.Log.Clear();
        var obj = new Engine.Core.GameObject("Data");
        var store = obj.AddComponent<DynamicDataManager>();
        Assert.DoesNotContain(Engine.Core.Log.Lines, l => l.Level == Engine.Core.LogLevel.Error);

        // The unlock lists are given in the table's category order; changing either order would
        // compare the wrong counts.
        Assert.Equal(store.skinData.skinCataDatas.Select(c => c.skinDatas.Count),
            new[] { store.boyTopSkinUnlock, store.boyHeadSkinUnlock, store.girlTopSkinUnlock, store.girlHeadSkinUnlock }.Select(l => l.Count));
        Assert.Equal(store.decoData.decoCataDatas.Select(c => c.decoDatas.Count), store.decoUnlock.Select(l => l.Count));
        Assert.Equal(store.eventGiftData.giftData.Count, store.eventFreePrizeGet.Count);
        Assert.NotEmpty(store.challengeData.Challenges);
        Assert.NotEmpty(store.luckySpinData.wheelData);
        Engine.Core.GameObject.Destroy(obj);
        host.Frames(1);
    }
}
