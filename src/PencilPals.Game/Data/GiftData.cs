namespace PencilPals.Game.Data;

/// <summary>The level-gift box: coins, or with <see cref="skinChance"/> a wardrobe item drawn from <see cref="skin"/>.</summary>
public sealed class GiftData
{
    public int numCoin;
    public float skinChance;
    public List<GiftSkinChanceData> skin = new();
}
