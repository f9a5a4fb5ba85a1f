namespace PencilPals.Game.Data;

/// <summary>A wheel segment: its main prize and the backup prize given when the main item is already owned.</summary>
public sealed class PrizeData
{
    /// <summary>Segment position; the wheel sorts its prizes by it, ascending.</summary>
    public int wheelPos;
    /// <summary>Weight in the draw.</summary>
    public float chance;
    public SpinGiftType mainPrizeType;
    public int num;
    public CharType character;
    public CataType cata;
    public int skinId;
    public DecoCataType decoCata;
    public int decoId;
    public string Icon = "";
    public SpinGiftType backupPrizeType;
    public int backupNum;
    public CharType backupCharacter;
    public CataType backupCata;
    public int backupSkinId;
    public DecoCataType backupDecoCata;
    public int backupDecoId;
    public string backupIcon = "";
    public bool IsHaveEffect;
}
