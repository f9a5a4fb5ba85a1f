namespace PencilPals.Game.Data;

/// <summary>
/// A reward. Coin and token gifts use <see cref="num"/>; wardrobe gifts use <see cref="character"/>,
/// <see cref="cata"/> and <see cref="skinId"/>; decoration gifts use <see cref="decoCata"/> and <see cref="decoId"/>.
/// </summary>
public class Gift
{
    public DailyGiftType type;
    public int num;
    public CharType character;
    public CataType cata;
    public int skinId;
    public DecoCataType decoCata;
    public int decoId;

    public Gift() { }

    public Gift(DailyGiftType type, int num)
    {
        this.type = type;
        this.num = num;
    }

    public Gift(DailyGiftType type, CharType character, CataType cata, int skinId)
    {
        this.type = type;
        this.character = character;
        this.cata = cata;
        this.skinId = skinId;
    }

    public Gift(DailyGiftType type, DecoCataType decoCata, int decoId)
    {
        this.type = type;
        this.decoCata = decoCata;
        this.decoId = decoId;
    }

    public override string ToString() => type switch
    {
        DailyGiftType.Skin => $"{type} {character} {cata} {skinId}",
        DailyGiftType.Deco => $"{type} {decoCata} {decoId}",
        _ => $"{type} {num}",
    };
}
