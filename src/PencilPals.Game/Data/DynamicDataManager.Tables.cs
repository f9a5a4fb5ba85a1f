using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>The content tables the progress is read against: what the game offers, not what the player did.</summary>
    private sealed record ContentTables(
        SkinDatabase Skin, DecoDatabase Deco, LuckySpinData LuckySpin, ChallengeData Challenge,
        EventGiftData EventGift, EventChangeLevelData EventLevel);

    // Tables read ahead for the next load, with the content folder they were read from.
    private static (string Content, Task<ContentTables> Tables)? _prepared;
    private static readonly object PreparedGate = new();

    /// <summary>
    /// Starts reading, on a worker thread, the tables <see cref="LoadData"/> reads, so that waking does not (their
    /// first read costs over ten milliseconds). The next load takes them; a load without them reads its own.
    /// </summary>
    public static void PrepareTables()
    {
        var content = Application.ContentPath;
        lock (PreparedGate) _prepared = (content, Task.Run(ReadTables));
    }

    /// <summary>The decoration table the next load will have: the one being read ahead, else read now.</summary>
    public static DecoDatabase NextDecoTable() => Prepared(take: false)?.GetAwaiter().GetResult().Deco ?? ReadDeco();

    private static ContentTables TakeTables() => Prepared(take: true)?.GetAwaiter().GetResult() ?? ReadTables();

    // The tables read ahead from the current content folder, if any; taking them leaves the next load to read its own.
    private static Task<ContentTables>? Prepared(bool take)
    {
        (string Content, Task<ContentTables> Tables)? prepared;
        lock (PreparedGate)
        {
            prepared = _prepared;
            if (take) _prepared = null;
        }
        return prepared is { } p && p.Content == Application.ContentPath ? p.Tables : null;
    }

    private static ContentTables ReadTables() => new(
        Resources.LoadJson<SkinDatabase>("SkinDatabase") ?? new SkinDatabase(),
        ReadDeco(),
        Resources.LoadJson<LuckySpinData>("LuckySpinData") ?? new LuckySpinData(),
        Resources.LoadJson<ChallengeData>("ChallengeData") ?? new ChallengeData(),
        Resources.LoadJson<EventGiftData>("EventGiftData") ?? new EventGiftData(),
        Resources.LoadJson<EventChangeLevelData>("EventChangeLevelData") ?? new EventChangeLevelData());

    private static DecoDatabase ReadDeco() => Resources.LoadJson<DecoDatabase>("DecoDatabase") ?? new DecoDatabase();
}
