using System.Net.NetworkInformation;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// Network reachability from the operating system's interfaces (an interface that is up, not loopback
/// or tunnel, with a gateway), with an override for tests and tools. The immediate test answers from the
/// current state; the delayed one re-evaluates at most every <see cref="DelayedInterval"/> seconds of
/// unscaled time and otherwise repeats its last answer.
/// </summary>
public static class Network
{
    /// <summary>Seconds of unscaled time between evaluations of <see cref="IsReachableDelayed"/>.</summary>
    public const float DelayedInterval = 3f;

    // Asking the system walks every interface and reads their files (over 100 KB of garbage a time), so an answer is
    // reused: until the system reports a change, or five minutes in case its notices stop; without notifications,
    // half a minute. Asking every half minute while notices worked left 3 KB a second of garbage, which a long
    // session saw as memory growing by 0.2 MB a minute.
    private const long UnwatchedCacheMilliseconds = 30_000;
    private const long WatchedCacheMilliseconds = 5 * 60_000;

    private static readonly object Gate = new();
    private static NetworkReachability _system;
    private static long _systemAt = long.MinValue;
    private static bool _delayedKnown, _delayedAnswer;
    private static float _delayedAt;
    private static bool _watched;

    static Network()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Invalidate();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Invalidate();
            _watched = true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // Without change events the short cache alone bounds staleness.
        }
    }

    /// <summary>Replaces what the system reports; null asks the system. A new host clears it.</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    public static NetworkReachability Reachability => ReachabilityOverride ?? SystemReachability();

    /// <summary>The immediate test: any connection at all.</summary>
    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>Reachable through a local area network (Wi-Fi or wired), not mobile data only.</summary>
    public static bool IsReachableViaLocalArea => Reachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The delayed test: <see cref="IsReachable"/> as of its last evaluation, at most <see cref="DelayedInterval"/> s of unscaled time ago.</summary>
    public static bool IsReachableDelayed()
    {
        float now = Time.UnscaledTime;
        if (!_delayedKnown || now - _delayedAt >= DelayedInterval)
        {
            _delayedAnswer = IsReachable;
            _delayedAt = now;
            _delayedKnown = true;
        }
        return _delayedAnswer;
    }

    internal static void Reset()
    {
        ReachabilityOverride = null;
        _delayedKnown = _delayedAnswer = false;
        _delayedAt = 0;
        Invalidate();
    }

    private static void Invalidate()
    {
        lock (Gate) _systemAt = long.MinValue;
    }

    private static NetworkReachability SystemReachability()
    {
        long now = Environment.TickCount64;
        lock (Gate)
        {
            if (_systemAt != long.MinValue && now - _systemAt < (_watched ? WatchedCacheMilliseconds : UnwatchedCacheMilliseconds)) return _system;
            _system = AskSystem();
            _systemAt = now;
            return _system;
        }
    }

    private static NetworkReachability AskSystem()
    {
        try
        {
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().GatewayAddresses.Count == 0) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                    best = NetworkReachability.ReachableViaCarrierDataNetwork;
                else
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return best;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
