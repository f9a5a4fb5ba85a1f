/*
 * Holds the advert retry pause and download timeout, both in seconds, and per-platform settings,
 * of which the scheduler reads Android.
 */
namespace PencilPals.Game.Ads;

/// <summary>The advert configuration asset (content/config/AdsConfig.json).</summary>
public class BaseAdapterConfig
{
    public const string Resource = "config/AdsConfig";

    public float AdsErrorRetryInterval = 3f;
    public float AdsDownloadTimeout = 30f;
    public PlatformConfig? Android;
    public PlatformConfig? iOS;
}
