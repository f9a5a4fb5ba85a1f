using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>The content tables the progress is read against: what the game offers, not what the player did.</summary>
    private sealed record ContentTables(
        SkinDatabase Skin, DecoDatabase Deco, LuckySpinData LuckySpin, ChallengeData Challenge,
        EventGiftData EventGift, EventChangeLevelData EventLevel);

    /// <summary>The wardrobe table's resource name.</summary>
    public const string SkinTable = "SkinDatabase";

    /// <summary>The decoration table's resource name.</summary>
    public const string DecoTable = "DecoDatabase";

    /// <summary>
    /// The tables <see cref="LoadData"/> reads as the game scene wakes, read ahead (their first read costs over ten
    /// milliseconds, too much for that frame).
    /// </summary>
    public static IEnumerable<Preload> TablePreloads =>
    [
        Preload.Json<SkinDatabase>(SkinTable),
        Preload.Json<DecoDatabase>(DecoTable),
        Preload.Json<LuckySpinData>("LuckySpinData"),
        Preload.Json<ChallengeData>("ChallengeData"),
        Preload.Json<EventGiftData>("EventGiftData"),
        Preload.Json<EventChangeLevelData>("EventChangeLevelData"),
    ];

    private static ContentTables ReadTables() => new(
        Resources.LoadJson<SkinDatabase>(SkinTable) ?? new SkinDatabase(),
        Resources.LoadJson<DecoDatabase>(DecoTable) ?? new DecoDatabase(),
        Resources.LoadJson<LuckySpinData>("LuckySpinData") ?? new LuckySpinData(),
        Resources.LoadJson<ChallengeData>("ChallengeData") ?? new ChallengeData(),
        Resources.LoadJson<EventGiftData>("EventGiftData") ?? new EventGiftData(),
        Resources.LoadJson<EventChangeLevelData>("EventChangeLevelData") ?? new EventChangeLevelData());
}
