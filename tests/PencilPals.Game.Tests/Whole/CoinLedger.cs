using PencilPals.Engine.Core;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Whole;

/// <summary>
/// Follows the coin balance frame by frame and accounts for every change by a source the player saw: a win
/// (while its complete panel shows), a rewarded advert watched to the end, a gift screen (daily gift, wheel,
/// prize panel), or, for coins spent, an item bought or a hint shown in that frame. Each showing of a panel or
/// screen and each advert pays at most once.
/// </summary>
public sealed class CoinLedger
{
    private readonly GameFixture _f;
    private int _coins, _adverts, _owned;
    private bool _hintShown;
    private readonly Showing _win = new();
    private readonly Dictionary<GameObject, Showing> _gifts = new();

    public CoinLedger(GameFixture f)
    {
        _f = f;
        _coins = f.Data.numCoin;
        _adverts = RewardedAdverts();
        _owned = OwnedItems();
        _hintShown = HintShown();
    }

    /// <summary>Accounts for the frame just run; the fault found, or null when every coin is explained.</summary>
    public string? Check()
    {
        int coins = _f.Data.numCoin, delta = coins - _coins;
        int adverts = RewardedAdverts(), owned = OwnedItems();
        bool hint = HintShown();
        _win.Update(_f.Cm.winGroup.GameObject.ActiveInHierarchy);
        foreach (var screen in GiftScreens())
        {
            if (!_gifts.TryGetValue(screen, out var showing)) _gifts[screen] = showing = new Showing();
            showing.Update(screen.ActiveInHierarchy);
        }

        string? fault = null;
        if (delta > 0)
        {
            // A watched advert pays in its own callback, in the frame it ends.
            if (adverts > _adverts) { }
            else if (_win.Open) _win.Paid = true;
            else if (_gifts.Values.FirstOrDefault(g => g.Open) is { } gift) gift.Paid = true;
            else fault = $"+{delta} coins from no known source (the complete panel {(_win.Now ? "showing, already paid" : "not showing")}, no advert watched, no gift screen open)";
        }
        else if (delta < 0 && owned <= _owned && !(hint && !_hintShown))
            fault = $"{delta} coins spent with nothing bought";

        _coins = coins;
        _adverts = adverts;
        _owned = owned;
        _hintShown = hint;
        return fault;
    }

    private IEnumerable<GameObject> GiftScreens()
    {
        var cm = _f.Cm;
        yield return cm.DailyGiftPopup.GameObject;
        yield return cm.spinPopup.GameObject;
        yield return cm.ChallengeClearPanel.GameObject;
        yield return cm.EventPanel.GameObject;
    }

    private static int RewardedAdverts() => GameAds.I?.GetRewardAdsViewNumber() ?? 0;

    private bool HintShown() => _f.Game.curLevel is { } level && level.hintParent.GameObject.ActiveSelf;

    private int OwnedItems()
    {
        var data = _f.Data;
        int owned = 0;
        foreach (var character in new[] { CharType.Boy, CharType.Girl })
            foreach (var cata in new[] { CataType.Top, CataType.Head })
                owned += data.GetCurOwnSkin(character, cata).Count(o => o == 1);
        foreach (var cata in Enum.GetValues<DecoCataType>()) owned += data.GetCurOwnDeco(cata).Count(o => o == 1);
        return owned;
    }

    /// <summary>One screen's showings: each pays at most once, while it shows or in the frame it closed.</summary>
    private sealed class Showing
    {
        public bool Now, Before, Paid;

        public bool Open => (Now || Before) && !Paid;

        public void Update(bool now)
        {
            Before = Now;
            Now = now;
            if (Now && !Before) Paid = false;
        }
    }
}
