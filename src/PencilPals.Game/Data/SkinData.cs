namespace PencilPals.Game.Data;

/// <summary>A wardrobe item. <see cref="Icon"/> is a sprite name.</summary>
public sealed class SkinData
{
    public int Id;
    public string Icon = "";
    public PriceType priceType;
    public int price;
    public bool haveEffect;
    public List<SkinEquipData> skinEquipDatas = new();
    public int shopPos;
    public bool IsToShop;
}
