namespace PencilPals.Game.Data;

/// <summary>A weighted chapter-gift candidate, made at run time from the settings text.</summary>
public sealed class RemoteGiftChanceData : GiftSkinChanceData
{
    public RemoteGiftType giftType;
    public DecoCataType decoType;
    public int decoId;

    public override string ToString() => $"{giftType} {character} {cata} {skinId} {decoType} {decoId} {chance}";
}
