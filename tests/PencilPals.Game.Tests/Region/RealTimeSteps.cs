using System.Diagnostics;
using PencilPals.Engine.Hosting;

namespace PencilPals.Game.Tests.Region;

/// <summary>Frame stepping for tests that wait on real requests: the manual clock moves, but the deadline is wall time.</summary>
public static class RealTimeSteps
{
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Not reached within {seconds} s of wall time: {what}.");
            host.Frames();
            Thread.Sleep(2);
        }
    }
}
