namespace PencilPals.Game.Data;

/// <summary>One wardrobe category; an item's index in <see cref="skinDatas"/> is its id everywhere.</summary>
public sealed class SkinCataData
{
    public CharType character;
    public CataType cata;
    public List<SkinData> skinDatas = new();
}
