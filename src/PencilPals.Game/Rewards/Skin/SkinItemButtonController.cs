/*
 * Keeps one reusable grid cell in step with the item it shows. SetInfo does the full fill and
 * stores id, price and price type; SetOnOff later updates only the worn and owned state and relies
 * on those stored values. A press just passes the id to OnSelect, which decides whether to wear or
 * unlock. The highlight effect is borrowed from EffectPool and handed back when the cell is filled
 * with an item that has none.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Effects;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>One cell of the wardrobe and decoration grids: the item's icon, worn marker, price tag and notice badge.</summary>
public class SkinItemButtonController : Behaviour
{
    public static readonly Color PriceShortColor = new(0.9f, 0.2f, 0.2f);

    public int id;
    public Image itemIcon = null!;
    public GameObject IsOn = null!;
    /// <summary>One tag per <see cref="PriceType"/>, in its order.</summary>
    public List<GameObject> priceTag = new();
    public Label CoinPrice = null!;
    public Image bg = null!;
    /// <summary>[0] worn, [1] not worn.</summary>
    public List<Sprite> bgSprite = new();
    public Action<int>? OnSelect;
    public GameObject NotiIcon = null!;
    public PriceType priceType;
    public int price;
    /// <summary>
    /// Null while the cell holds no borrowed effect.
    /// </summary>
    public EffectController? effect;
    public Button button = null!;

    public void SetInfo(int id, string itemImage, bool IsOn, PriceType priceType, int price, bool IsOwn, bool IsEffectOn)
    {
        this.id = id;
        this.priceType = priceType;
        this.price = price;
        SetWorn(IsOn);
        itemIcon.Sprite = Sprites.Get(itemImage);
        itemIcon.SetNativeSize();
        SetEffect(IsEffectOn);
        // The cell may still show the tag of the item it held before.
        foreach (var tag in priceTag) tag.SetActive(false);
        if (IsOwn)
        {
            NotiIcon.SetActive(false);
            return;
        }
        // The enum's value is the index, so priceTag must already hold its tags in PriceType
        // order.
        priceTag[(int)priceType].SetActive(true);
        if (priceType == PriceType.Coin)
        {
            CoinPrice.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            RefreshCoinState();
        }
        else NotiIcon.SetActive(true);
    }

    /// <summary>
    /// Needs an earlier SetInfo, which chose the tag to show; this only hides tags once the item is
    /// owned. An unowned event item keeps its badge as it was.
    /// </summary>
    public void SetOnOff(bool IsOn, bool IsOwn)
    {
        SetWorn(IsOn);
        if (IsOwn)
        {
            foreach (var tag in priceTag) tag.SetActive(false);
            NotiIcon.SetActive(false);
        }
        else if (priceType == PriceType.Coin) RefreshCoinState();
        else if (priceType != PriceType.Event) NotiIcon.SetActive(true);
    }

    public void OnButtonClick() => OnSelect?.Invoke(id);

    private void SetWorn(bool worn)
    {
        // A worn item cannot be pressed again.
        button.Interactable = !worn;
        bg.Sprite = bgSprite[worn ? 0 : 1];
        IsOn.SetActive(worn);
    }

    // The price reads red and the badge hides while the balance is short of it.
    private void RefreshCoinState()
    {
        // A balance of 100 affords a price of 100 but not 101. Before the store exists the balance
        // counts as 0.
        bool affordable = (DynamicDataManager.Ins?.numCoin ?? 0) >= price;
        CoinPrice.Color = affordable ? Color.White : PriceShortColor;
        NotiIcon.SetActive(affordable);
    }

    private void SetEffect(bool on)
    {
        if (on)
        {
            // A cell filled again with another highlighted item keeps the effect it already holds.
            if (effect == null)
            {
                effect = EffectPool.Ins.GetEffect(EffectPool.HighlightEffect);
                effect.Transform.SetParent(Transform, false);
                effect.Transform.LocalPosition = Vector3.Zero;
                effect.Transform.LocalScale = Vector3.One;
                // The shine sits behind the icon.
                effect.Transform.SetSiblingIndex(0);
            }
            effect.particle.Play();
            return;
        }
        if (effect == null) return;
        // Emptied before it returns to the pool, so the next borrower does not start with old
        // particles.
        effect.particle.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        effect.Transform.SetParent(EffectPool.Ins.Transform, false);
        effect = null;
    }
}
