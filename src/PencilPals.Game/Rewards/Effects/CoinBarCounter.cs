/*
 * Keeps a label equal to the coin or token balance while enabled: enabling subscribes to both
 * store events and draws once, and either event makes the label reread the balance from the store,
 * ignoring the event's argument.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards.Effects;

/// <summary>The amount on a fly effect's strip: the coin or token balance, refreshed when the store announces it.</summary>
public class CoinBarCounter : Behaviour
{
    public Label numText = null!;
    public bool IsToken;

    protected override void OnEnable()
    {
        var data = DynamicDataManager.Ins;
        // Without a store nothing is subscribed or drawn, and only the next enabling tries again.
        if (data == null) return;
        data.OnCoinNumChange += OnCoinNumChange;
        data.OnTokenNumChange += OnTokenNumChange;
        // Changes announced while disabled were not heard, so the balance is read afresh here.
        Show();
    }

    protected override void OnDisable()
    {
        var data = DynamicDataManager.Ins;
        if (data == null) return;
        data.OnCoinNumChange -= OnCoinNumChange;
        data.OnTokenNumChange -= OnTokenNumChange;
    }

    private void OnCoinNumChange(int num) => Show();

    private void OnTokenNumChange(bool IsNewTier) => Show();

    private void Show()
    {
        var data = DynamicDataManager.Ins;
        // The flag is read at each draw, so changing it shows only from the next announcement or
        // enabling.
        if (data != null) numText.SetNumber(IsToken ? data.numToken : data.numCoin);
    }
}
