namespace PencilPals.Game.Data;

/// <summary>The wardrobe table: four categories in the order boy top, boy head, girl top, girl head.</summary>
public sealed class SkinDatabase
{
    public List<SkinCataData> skinCataDatas = new();
}
