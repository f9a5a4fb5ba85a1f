using System.Diagnostics;
using System.Globalization;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Tests.Save;

/// <summary>A second process saves without end and is killed at random moments; every save it finished must load.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-crash-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_kill_at_any_moment_keeps_the_last_finished_save()
    {
        var random = new Random(7);
        int previous = 100;
        for (int round = 0; round < 8; round++)
        {
            int acknowledged = RunProbeAndKillAfter(TimeSpan.FromMilliseconds(random.Next(150, 600)));
            Assert.True(acknowledged > previous, $"round {round}: the probe made no save");

            int loaded = LoadFullAdsRate();
            // The save after the last acknowledged one may have finished before the kill landed.
            Assert.InRange(loaded, acknowledged, acknowledged + 1);
            previous = loaded;
        }
    }

    private int LoadFullAdsRate()
    {
        using var host = new HeadlessHost(dataDirectory: _dir);
        var saves = new SaveGameManager();
        var settings = new GameData();
        saves.RegisterMandatoryData(GameData.SaveName, settings);
        saves.Load(true, false, true);
        return settings.FullAdsRate;
    }

    /// <summary>Runs the probe, kills it after <paramref name="delay"/> and returns the last number it printed.</summary>
    private int RunProbeAndKillAfter(TimeSpan delay)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PencilPals.SaveProbe.dll"));
        start.ArgumentList.Add("count");
        start.ArgumentList.Add(_dir);
        using var probe = Process.Start(start)!;
        string? last = null;
        var firstLine = new ManualResetEventSlim();
        // Drained on another thread so the probe never waits on a full pipe: the kill lands mid-save.
        var reader = Task.Run(() =>
        {
            for (string? line; (line = probe.StandardOutput.ReadLine()) != null;)
            {
                last = line;
                firstLine.Set();
            }
        });
        try
        {
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), "the probe did not start: " + (probe.HasExited ? probe.StandardError.ReadToEnd() : ""));
            Thread.Sleep(delay);
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
            reader.Wait(TimeSpan.FromSeconds(10));
        }
        return int.Parse(last!, CultureInfo.InvariantCulture);
    }
}
