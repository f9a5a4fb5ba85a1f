namespace PencilPals.Game.Data;

/// <summary>An event tier with its free prize and its pass prize.</summary>
public sealed class EventData
{
    public int index;
    public string freeIcon = "";
    public string vipIcon = "";
    public DailyGiftType freeGiftType;
    public DailyGiftType vipGiftType;
    /// <summary>Total tokens needed to reach the tier, counted from 0.</summary>
    public int numTokenNeed;
    public bool IsShowBottom;
    public List<EventGift> freeGiftInfo = new();
    public List<EventGift> vipGiftInfo = new();
}
