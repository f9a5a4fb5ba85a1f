namespace PencilPals.Game.Data;

/// <summary>How an item is unlocked.</summary>
public enum PriceType
{
    Video = 0,
    Coin = 1,
    Challenge = 2,
    Facebook = 3,
    Event = 4,
}
