using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>The ownership list of a decoration category (1 = owned).</summary>
    public List<int> GetCurOwnDeco(DecoCataType cata) => decoUnlock[(int)cata];

    public bool CheckOwnDeco(DecoCataType cata, int decoId)
    {
        var owned = GetCurOwnDeco(cata);
        return decoId >= 0 && decoId < owned.Count && owned[decoId] == 1;
    }

    /// <summary>The placed item of a decoration category.</summary>
    public int GetCurUseDeco(DecoCataType cata) => curUseDeco[(int)cata];

    /// <summary>Places a decoration.</summary>
    public void UpdateDeco(DecoCataType cata, int decoId)
    {
        curUseDeco[(int)cata] = decoId;
        SaveStringData(curUseDeco, ProgressKeys.CurUseDeco, decoKeys.Count);
    }

    /// <summary>Marks a decoration owned, paying <paramref name="price"/> coins when it is priced in coins; placing is separate.</summary>
    public void OnUnlockDeco(DecoCataType cata, int decoId, PriceType priceType, int price)
    {
        var owned = GetCurOwnDeco(cata);
        int count = DecoCount((int)cata);
        if (decoId < 0 || decoId >= owned.Count || decoId >= count)
        {
            Log.Error($"OnUnlockDeco: {cata} has no item {decoId}.");
            return;
        }
        // Owned before paid: a process killed between the two writes keeps the item rather than losing the coins.
        owned[decoId] = 1;
        SaveStringData(owned, decoKeys[(int)cata], count);
        if (priceType == PriceType.Coin) GetCoin(-price, false);
        var inv = CultureInfo.InvariantCulture;
        tracking?.TrackingUnlockDeco(decoId.ToString(inv), cata.ToString(), curTopLevel.ToString(inv), numCoin.ToString(inv));
    }

    /// <summary>True when some unowned decoration can be had now: by advert, challenge, social login, or the coins at hand.</summary>
    public bool CheckUnlockableDeco()
    {
        for (int category = 0; category < decoKeys.Count && category < decoData.decoCataDatas.Count; category++)
        {
            var items = decoData.decoCataDatas[category].decoDatas;
            var owned = decoUnlock[category];
            for (int i = 0; i < items.Count; i++)
            {
                if (i < owned.Count && owned[i] == 1) continue;
                var item = items[i];
                switch (item.priceType)
                {
                    case PriceType.Video or PriceType.Challenge or PriceType.Facebook:
                        return true;
                    case PriceType.Coin when item.price <= numCoin:
                        return true;
                }
            }
        }
        return false;
    }
}
