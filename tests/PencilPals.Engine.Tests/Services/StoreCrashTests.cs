using System.Diagnostics;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

/// <summary>A second process writes to the store and is killed; what it reported as written must be there.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WriteSurvivesKillRightAfterIt()
    {
        RunProbeAndKill(["write", _dir.Path, "NumCoin", "1234"], line => line == "written");
        using var store = PrefsStore.Open(_dir.File(PlayerPrefs.FileName));
        Assert.Equal(1234, store.GetInt("NumCoin"));
    }

    [Fact]
    public void EveryAcknowledgedWriteOfAStreamSurvivesAKill()
    {
        int last = -1;
        RunProbeAndKill(["count", _dir.Path, "k"], line =>
        {
            last = int.Parse(line);
            return last >= 150;
        });
        using var store = PrefsStore.Open(_dir.File(PlayerPrefs.FileName));
        for (int i = 0; i <= last; i++) Assert.Equal(i, store.GetInt("k" + i, -1));
    }

    private static void RunProbeAndKill(string[] args, Func<string, bool> killWhen)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PencilPals.StoreProbe.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var probe = Process.Start(start)!;
        try
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var line = probe.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("probe ended early: " + probe.StandardError.ReadToEnd());
                if (killWhen(line)) break;
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "probe too slow");
            }
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }
    }
}
