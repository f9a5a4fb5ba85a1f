/*
 * Gives the slot part of a skin category, read as category % 2.
 */
namespace PencilPals.Game.Data;

/// <summary>Wardrobe slot.</summary>
public enum CataType
{
    Top = 0,
    Head = 1,
}
