namespace PencilPals.Game.Data;

/// <summary>An event prize: a gift with its picture (a sprite name).</summary>
public sealed class EventGift : Gift
{
    public string PrizeIcon = "";
}
