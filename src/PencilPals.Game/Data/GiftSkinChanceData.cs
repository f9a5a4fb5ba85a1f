namespace PencilPals.Game.Data;

/// <summary>A wardrobe item with its weight in a draw.</summary>
public class GiftSkinChanceData
{
    public CharType character;
    public CataType cata;
    public int skinId;
    public float chance;
}
