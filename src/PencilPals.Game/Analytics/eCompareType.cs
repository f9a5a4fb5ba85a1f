namespace PencilPals.Game.Analytics;

/// <summary>How a custom rule compares an event parameter with its values.</summary>
public enum eCompareType
{
    None = 0,
    Equal = 1,
    More = 2,
    Less = 3,
    Equal_More = 4,
    Equal_Less = 5,
    Inside = 6,
    Outside = 7,
}
