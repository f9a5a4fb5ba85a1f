/*
 * Holds numbers that several shop classes share, such as amounts both printed on cards and paid
 * out.
 */
namespace PencilPals.Game.Ads.Shop;

/// <summary>The shop's fixed numbers.</summary>
public static class ShopConstants
{
    public const int RemoveAdsSkippedInterstitials = 5;
    public const int FreeCoinPerAds = 10;
    public const int FreeTokenPerAds = 50;
    public const int EventCoinMultiplier = 2;
    /// <summary>
    /// Zero-based index into ShopPanel.Items: 7 and above need the event.
    /// </summary>
    public const int LastPositionOutsideEvent = 6;
}
