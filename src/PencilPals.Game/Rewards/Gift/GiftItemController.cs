/*
 * Fills a reward cell in one call, setting each property for both kinds so that a cell can be
 * filled again with the other kind.
 */
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>One reward cell: coins with their amount, or an item's picture.</summary>
public class GiftItemController : Behaviour
{
    public const float ItemScale = 1.5f;

    public Image itemIcon = null!;
    public Label numText = null!;
    public Sprite? coinIcon;

    public void SetData(DailyGiftType giftType, int num, Sprite? itemSprite)
    {
        bool isCoin = giftType == DailyGiftType.Coin;
        // Written for items too, but the next line hides it for them.
        numText.Text = "x" + num.ToString(CultureInfo.InvariantCulture);
        numText.GameObject.SetActive(isCoin);
        itemIcon.Sprite = isCoin ? coinIcon : itemSprite;
        itemIcon.Transform.LocalScale = new Vector3(isCoin ? 1f : ItemScale);
        // Comes after the sprite is set, because the size is taken from it.
        itemIcon.SetNativeSize();
    }
}
