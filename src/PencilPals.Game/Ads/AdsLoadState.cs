namespace PencilPals.Game.Ads;

/// <summary>Load state of one advert kind.</summary>
public enum AdsLoadState
{
    Idle = 0,
    Downloading = 1,
    Loaded = 2,
    Error = 3,
}
