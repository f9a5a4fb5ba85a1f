/*
 * Holds one wheel's segments; PrizeData.wheelPos, not list order, places them.
 */
namespace PencilPals.Game.Data;

public sealed class WheelData
{
    public List<PrizeData> prizeData = new();
}
