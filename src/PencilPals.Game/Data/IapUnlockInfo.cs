namespace PencilPals.Game.Data;

/// <summary>Rewarded adverts watched towards the shop offer <see cref="Key"/>.</summary>
public sealed class IapUnlockInfo
{
    public string Key = "";
    public bool IsUnlocked;
    public int AdsCount;
}
