namespace PencilPals.Game.Data;

/// <summary>The kind of a wheel prize.</summary>
public enum SpinGiftType
{
    Coin = 0,
    Skin = 1,
    Deco = 2,
    RemoveAds = 3,
    EventToken = 4,
}
