/*
 * Checks how Network reports reachability, with ReachabilityOverride standing in for the real
 * connection and host steps moving the clock. IsReachable follows the override at once, while
 * IsReachableDelayed keeps its last answer for three seconds.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class NetworkTests
{
    [Fact]
    public void DelayedTestReEvaluatesOnlyEveryThreeSecondsOfUnscaledTime()
    {
        using var host = new HeadlessHost();
        // Stops scaled time, so the delay can run out only on unscaled time.
        Time.TimeScale = 0f;
        Network.ReachabilityOverride = NetworkReachability.NotReachable;
        host.Frames();
        Assert.False(Network.IsReachableDelayed());

        Network.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(Network.IsReachable);
        Assert.False(Network.IsReachableViaLocalArea);
        // 2.9 s is still inside the interval; the next 0.15 s brings it to 3.05 s and a new answer
        // is taken.
        host.Step(2.9f);
        Assert.False(Network.IsReachableDelayed());
        host.Step(0.15f);
        Assert.True(Network.IsReachableDelayed());

        // The answer just taken holds for the next three seconds even when the network drops.
        Network.ReachabilityOverride = NetworkReachability.NotReachable;
        host.Step(2.9f);
        Assert.True(Network.IsReachableDelayed());
        host.Step(0.15f);
        Assert.False(Network.IsReachableDelayed());
    }

    [Fact]
    public void ANewHostForgetsTheOverride()
    {
        // The override is static and would otherwise carry over into the next host.
        using (new HeadlessHost()) Network.ReachabilityOverride = NetworkReachability.NotReachable;
        using (new HeadlessHost()) Assert.Null(Network.ReachabilityOverride);
    }
}
