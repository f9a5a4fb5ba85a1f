namespace PencilPals.Engine.Services;

/// <summary>How the device can reach the internet.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    /// <summary>Through mobile data only.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>Through Wi-Fi or a wired local network.</summary>
    ReachableViaLocalAreaNetwork = 2,
}
