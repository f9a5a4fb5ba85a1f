namespace PencilPals.Game.Data;

/// <summary>One decoration category; an item's index in <see cref="decoDatas"/> is its id.</summary>
public sealed class DecoCataData
{
    public DecoCataType cata;
    public List<DecoData> decoDatas = new();
}
