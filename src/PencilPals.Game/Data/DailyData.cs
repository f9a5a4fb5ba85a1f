namespace PencilPals.Game.Data;

/// <summary>The gifts of one calendar day.</summary>
public sealed class DailyData
{
    public List<Gift> giftData = new();
}
