using System.Text.Json;
using System.Text.Json.Serialization;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

/// <summary>The tables shipped in content/ match the record shapes and the conventions the code relies on.</summary>
public class PackagedTablesTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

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
        var strict = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        Assert.NotNull(JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(Content, name + ".json")), type, strict));
    }

    [Fact]
    public void The_store_loads_the_packaged_tables_in_their_fixed_order()
    {
        using var host = new HeadlessHost(Content);
        Engine.Core.Log.Clear();
        var obj = new Engine.Core.GameObject("Data");
        var store = obj.AddComponent<DynamicDataManager>();
        Assert.DoesNotContain(Engine.Core.Log.Lines, l => l.Level == Engine.Core.LogLevel.Error);
        Engine.Core.GameObject.Destroy(obj);
        host.Frames(1);

        var skins = store.skinData;
        Assert.Equal(skins.skinCataDatas[3].skinDatas.Count, store.girlHeadSkinUnlock.Count);
        Assert.Equal(new[] { (CharType.Boy, CataType.Top), (CharType.Boy, CataType.Head), (CharType.Girl, CataType.Top), (CharType.Girl, CataType.Head) },
            skins.skinCataDatas.Select(c => (c.character, c.cata)));
        Assert.All(skins.skinCataDatas, c => Assert.NotEmpty(c.skinDatas));

        var decos = store.decoData;
        Assert.Equal(Enum.GetValues<DecoCataType>(), decos.decoCataDatas.Select(c => c.cata));
        Assert.All(decos.decoCataDatas, c => Assert.NotEmpty(c.decoDatas));

        var tiers = store.eventGiftData.giftData.Select(t => t.numTokenNeed).ToArray();
        Assert.Equal(tiers.Order(), tiers);
        Assert.Equal(7, ContentTables.Load<DailyGiftData>("DailyGiftData")!.data.Count);
        Assert.NotEmpty(store.challengeData.Challenges);
        Assert.NotEmpty(store.luckySpinData.wheelData);
    }

    [Fact]
    public void A_malformed_table_is_reported_by_name()
    {
        var dir = Directory.CreateTempSubdirectory("pencilpals-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "GiftData.json"), "{\"numCoin\": \"many\"}");
            using var host = new HeadlessHost(dir);
            Engine.Core.Log.Clear();
            Assert.Null(ContentTables.Load<GiftData>("GiftData"));
            Assert.Null(ContentTables.Load<GiftData>("NoSuchTable"));
            Assert.Contains(Engine.Core.Log.Lines, l => l.Text.StartsWith("Content table 'GiftData'"));
            Assert.Contains(Engine.Core.Log.Lines, l => l.Text.StartsWith("Content table 'NoSuchTable'"));
            Assert.Throws<ArgumentException>(() => ContentTables.Load<GiftData>("../outside"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
