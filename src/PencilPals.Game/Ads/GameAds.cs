using System;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads;

/// <summary>The game's advert placements.</summary>
public class GameAds : Behaviour
{
    public static GameAds I { get; private set; } = null!;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    public void ShowBanner() { }

    public void HideBanner() { }

    public bool IsRewardReady(string location) => false;

    /// <summary>Shows a rewarded advert; <paramref name="callBack"/> runs only when it was watched to the reward.</summary>
    public void ShowReward(Action callBack, string location, string item) { }

    public bool IsAdsRemoved() => false;
}
