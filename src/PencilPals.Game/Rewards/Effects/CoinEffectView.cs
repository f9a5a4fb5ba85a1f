/*
 * Builds the layer for flying rewards and returns its CoinEffect with the references filled in.
 * Build creates one counter strip for coins and one for tokens, then a zero-size root at the
 * centre that carries the effect and its two image templates. Strips and templates all start
 * inactive. The out parameter of Strip hands back the icon's rectangle, which becomes the effect's
 * target for that currency.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Effects;

/// <summary>The fly effect above every screen: its origin at the centre, the coin and token strips at the top right.</summary>
public static class CoinEffectView
{
    public static CoinEffect Build(RectTransform parent)
    {
        var layer = Stretch(parent, "CoinEffectLayer");
        var coinBar = Strip(layer, "CoinBar", new Vector2(-150, -90), "art/icons/coin", false, out var coinIcon);
        // With a height of 80 and centres at -90 and -190, this strip sits 20 units below the coin
        // strip.
        var tokenBar = Strip(layer, "TokenBar", new Vector2(-150, -190), "art/icons/token", true, out var tokenIcon);
        var root = At(layer, "CoinEffect", Centre, Vector2.Zero, Vector2.Zero);
        var effect = root.GameObject.AddComponent<CoinEffect>();
        effect.coinBar = coinBar;
        effect.coinTarget = coinIcon;
        effect.tokenBar = tokenBar;
        effect.tokenTarget = tokenIcon;
        effect.coinTemplate = Template(root, "CoinTemplate", "art/icons/coin");
        effect.tokenTemplate = Template(root, "TokenTemplate", "art/icons/token");
        return effect;
    }

    private static Image Template(RectTransform parent, string name, string sprite) =>
        Picture(At(parent, name, Centre, Vector2.Zero, new Vector2(64, 64), active: false), sprite);

    private static GameObject Strip(RectTransform parent, string name, Vector2 position, string icon, bool isToken, out RectTransform target)
    {
        var strip = At(parent, name, Vector2.One, position, new Vector2(240, 80), active: false);
        Picture(strip, "art/ui/counter");
        target = At(strip, "Icon", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(70, 70));
        Picture(target, icon);
        // The label is 240 - 90 = 150 wide and shifted 35 right, so it spans 80 to 230 and clears
        // the icon, which spans 5 to 75.
        var amount = Text(Rect(strip, "Amount", Vector2.Zero, Vector2.One, new Vector2(35, 0), new Vector2(-90, 0)), "0", 40, TextDark);
        var counter = strip.GameObject.AddComponent<CoinBarCounter>();
        counter.numText = amount;
        counter.IsToken = isToken;
        return strip.GameObject;
    }
}
