namespace PencilPals.Game.Data;

/// <summary>How many rewarded adverts the shop offer <see cref="Key"/> needs.</summary>
public sealed class IapConfigExt
{
    public string Key = "";
    public int Count;
}
