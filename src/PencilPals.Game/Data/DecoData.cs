namespace PencilPals.Game.Data;

/// <summary>A decoration. <see cref="Icon"/> (list picture) and <see cref="Show"/> (picture in the room) are sprite names.</summary>
public sealed class DecoData
{
    public int id;
    public string Icon = "";
    public PriceType priceType;
    public int price;
    public bool haveEffect;
    public string Show = "";
    public int shopPos;
    public bool IsToShop;
}
