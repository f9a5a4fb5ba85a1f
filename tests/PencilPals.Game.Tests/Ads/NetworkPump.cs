using System.Diagnostics;
using PencilPals.Engine.Hosting;

namespace PencilPals.Game.Tests.Ads;

/// <summary>Runs frames with short pauses, so the advert network's thread delivers as it would while the game runs in real time.</summary>
internal static class NetworkPump
{
    public static void Until(HeadlessHost host, Func<bool> condition, string what, float realSeconds = 5f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException($"Waited {realSeconds} s for {what}.");
            host.Frames(1);
            Thread.Sleep(1);
        }
    }

    public static void Step(HeadlessHost host, float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f));
        for (int i = 0; i < frames; i++)
        {
            host.Frames(1);
            Thread.Sleep(1);
        }
    }
}
