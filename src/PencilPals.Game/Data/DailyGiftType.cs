namespace PencilPals.Game.Data;

/// <summary>The kind of a reward.</summary>
public enum DailyGiftType
{
    Coin = 0,
    Skin = 1,
    Deco = 2,
    EventToken = 3,
}
