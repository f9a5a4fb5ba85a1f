namespace PencilPals.Game.Data;

/// <summary>A gift calendar: one entry per day.</summary>
public sealed class DailyGiftData
{
    public List<DailyData> data = new();
}
