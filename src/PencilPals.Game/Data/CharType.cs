/*
 * Gives the character part of a skin category, read as category / 2.
 */
namespace PencilPals.Game.Data;

public enum CharType
{
    Boy = 0,
    Girl = 1,
}
