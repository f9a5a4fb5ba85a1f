namespace PencilPals.Game.Data;

/// <summary>The event track: one entry per tier, in ascending order of tokens needed.</summary>
public sealed class EventGiftData
{
    public List<EventData> giftData = new();
}
