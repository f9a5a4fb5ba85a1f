using PencilPals.Engine.Core;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>The grid rules the wardrobe and the decoration panel share: reuse and grow the buttons, hide event items, order by shop position.</summary>
public static class ItemGrid
{
    /// <summary>
    /// Fills buttons 0 .. <paramref name="count"/>-1 with <paramref name="fill"/> (which answers whether the
    /// button shows), making the missing ones from <paramref name="template"/>, and hides the surplus.
    /// </summary>
    public static void Fill(List<SkinItemButtonController> listItem, RectTransform parent,
        Func<RectTransform, SkinItemButtonController> template, Action<int> onSelect, int count, Func<int, bool> fill)
    {
        while (listItem.Count < count)
        {
            var made = template(parent);
            made.OnSelect = onSelect;
            listItem.Add(made);
        }
        for (int i = 0; i < listItem.Count; i++)
        {
            bool shown = i < count && fill(i);
            listItem[i].GameObject.SetActive(shown);
        }
    }

    /// <summary>Event-priced items show outside the event only once owned.</summary>
    public static bool IsShown(PriceType priceType, bool owned) => priceType != PriceType.Event || owned || IsEventShown;

    /// <summary>The seasonal event runs: its season has not ended and the settings switch is on.</summary>
    public static bool IsEventShown => CanvasManager.Ins.IsEventOn() && GameData.I!.XmasEvent;

    /// <summary>Moves each item's button to the end of its parent in ascending shop position, so the grid shows them in that order.</summary>
    public static void Order(List<SkinItemButtonController> listItem, IEnumerable<(int id, int shopPos)> items)
    {
        foreach (var (id, _) in items.OrderBy(item => item.shopPos)) listItem[id].Transform.SetAsLastSibling();
    }
}
