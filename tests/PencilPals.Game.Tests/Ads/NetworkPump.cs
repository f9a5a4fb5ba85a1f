using System.Diagnostics;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Ads.Simulation;

namespace PencilPals.Game.Tests.Ads;

/// <summary>
/// Runs frames with short pauses, so the advert network's thread delivers as it would while the game runs in
/// real time. After each frame it lets that thread finish what it was given, so a test's outcome does not
/// depend on how busy the machine is.
/// </summary>
internal static class NetworkPump
{
    private static readonly TimeSpan DeliveryLimit = TimeSpan.FromSeconds(5);

    public static void Until(HeadlessHost host, Func<bool> condition, string what, float realSeconds = 5f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException($"Waited {realSeconds} s for {what}.");
            Frame(host);
        }
    }

    public static void Step(HeadlessHost host, float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f));
        for (int i = 0; i < frames; i++)
        {
            Frame(host);
        }
    }

    private static void Frame(HeadlessHost host)
    {
        host.Frames(1);
        Thread.Sleep(1);
        AwaitDelivery();
    }

    /// <summary>Waits until the advert network's thread has delivered everything it was given to the main-thread queue.</summary>
    public static void AwaitDelivery()
    {
        var clock = Stopwatch.StartNew();
        while (MediationSdk.Instance is { IsWorkerIdle: false })
        {
            if (clock.Elapsed > DeliveryLimit) throw new TimeoutException($"The advert network's thread was busy for {DeliveryLimit.TotalSeconds} s.");
            Thread.Sleep(1);
        }
    }
}
