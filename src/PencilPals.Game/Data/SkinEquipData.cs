namespace PencilPals.Game.Data;

/// <summary>What wearing an item shows in one skeleton slot; an empty attachment clears the slot.</summary>
public sealed class SkinEquipData
{
    public string slotName = "";
    public string attachmentName = "";
}
