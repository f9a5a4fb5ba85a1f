/*
 * Build creates the objects of one cell and wires them into a new SkinItemButtonController. The
 * controller picks backgrounds and price tags by index, so the order in which they are added here
 * is part of the contract between the two. The cell is ready for use only after SetInfo, which
 * sets the icon and price and hides the tags that do not apply.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>Makes one grid cell of the wardrobe and decoration panels: slot, icon, worn tick, price tags and notice badge.</summary>
public static class SkinItemButtonView
{
    public const float CellSize = 150;
    /// <summary>
    /// A picture 150 wide is shown 117 wide.
    /// </summary>
    public const float IconScale = 0.78f;

    public static SkinItemButtonController Build(RectTransform parent)
    {
        var rect = At(parent, "Item", Centre, Vector2.Zero, new Vector2(CellSize, CellSize));
        var cell = rect.GameObject.AddComponent<SkinItemButtonController>();
        // Worn comes first, as SetWorn takes index 0 for a worn item.
        cell.bgSprite.AddRange([Sprites.Get("art/ui/item_slot_selected"), Sprites.Get("art/ui/item_slot")]);
        cell.button = Button(rect, "art/ui/item_slot", cell.OnButtonClick);
        // The button's own graphic doubles as the background, so changing the worn state swaps the
        // slot art.
        cell.bg = (Image)cell.button.TargetGraphic!;

        // The icon keeps its picture's proportions; the holder scales every picture down into the slot.
        var holder = At(rect, "IconHolder", Centre, new Vector2(0, 6), Vector2.Zero);
        // The scale sits on the holder because SetInfo resizes the icon to each new picture's
        // native size.
        holder.LocalScale = new Vector3(IconScale, IconScale, 1);
        cell.itemIcon = Picture(At(holder, "Icon", Centre, Vector2.Zero, new Vector2(100, 100)), "art/ui/white");

        cell.IsOn = Picture(At(rect, "IsOn", Vector2.One, new Vector2(-22, -22), new Vector2(44, 44)), "art/icons/check").GameObject;
        cell.NotiIcon = Picture(At(rect, "NotiIcon", new Vector2(0, 1), new Vector2(18, -18), new Vector2(34, 34)), "art/ui/badge").GameObject;

        var bottom = new Vector2(0.5f, 0);
        // The controller looks tags up by the number of their PriceType, so this order must match
        // the enum's.
        foreach (var (type, icon) in new[] { (PriceType.Video, "art/icons/video"), (PriceType.Coin, ""), (PriceType.Challenge, "art/icons/challenge"), (PriceType.Facebook, "art/icons/facebook"), (PriceType.Event, "art/icons/event") })
        {
            // The coin tag alone carries a number, so it is built from a plate, a coin and a
            // label.
            if (type == PriceType.Coin)
            {
                var tag = At(rect, "PriceTag" + type, bottom, new Vector2(0, 14), new Vector2(120, 42));
                Picture(tag, "art/ui/price_tag");
                Picture(At(tag, "Coin", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(34, 34)), "art/icons/coin");
                cell.CoinPrice = Text(Rect(tag, "CoinPrice", Vector2.Zero, Vector2.One, new Vector2(18, 0), new Vector2(-44, 0)), "0", 28, Color.White);
                cell.CoinPrice.OutlineColor = TextDark;
                cell.CoinPrice.OutlineWidth = 2;
                cell.priceTag.Add(tag.GameObject);
                // Each pass must add exactly one tag; a second one for coins would shift every tag
                // after it.
                continue;
            }
            cell.priceTag.Add(Picture(At(rect, "PriceTag" + type, bottom, new Vector2(0, 16), new Vector2(46, 46)), icon).GameObject);
        }
        return cell;
    }
}
