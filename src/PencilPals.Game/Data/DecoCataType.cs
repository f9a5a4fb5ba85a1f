namespace PencilPals.Game.Data;

/// <summary>Room decoration category; the order is the order of the decoration table and of the stored lists.</summary>
public enum DecoCataType
{
    Curtain = 0,
    Wall = 1,
    Floor = 2,
    Couch = 3,
    Lamp = 4,
    Table = 5,
    Carpet = 6,
}
