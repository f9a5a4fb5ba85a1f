using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Rewards.Effects;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Screens.Base;

/// <summary>The coin balance with its plus button, which opens the shop from whatever screen shows it.</summary>
public static class CoinCounterView
{
    public static readonly Vector2 Size = new(220, 70);
    // Big enough to hit on the narrowest window the game supports.
    public const float PlusSize = 80;

    /// <summary>A counter centred on <paramref name="anchor"/> of <paramref name="parent"/>, offset by <paramref name="position"/>.</summary>
    public static RectTransform Build(RectTransform parent, Vector2 anchor, Vector2 position, CanvasManager cm)
    {
        var coins = At(parent, "Coins", anchor, position, Size);
        Picture(coins, "art/ui/counter");
        Picture(At(coins, "Coin", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(56, 56)), "art/icons/coin");
        var counter = coins.GameObject.AddComponent<CoinBarCounter>();
        counter.numText = Text(Rect(coins, "NumText", Vector2.Zero, Vector2.One, new Vector2(10, 0), new Vector2(-90, 0)), "0", 36);
        IconButton(coins, "PlusButton", new Vector2(1, 0.5f), Vector2.Zero, PlusSize, "art/ui/button_round_green", "art/icons/plus", cm.OnPlusButtonClick);
        return coins;
    }
}
