namespace PencilPals.Game.Data;

/// <summary>The kind of item a chapter-gift setting names.</summary>
public enum RemoteGiftType
{
    Skin = 0,
    Deco = 1,
}
