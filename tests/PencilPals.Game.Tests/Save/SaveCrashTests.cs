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
            var delay = TimeSpan.FromMilliseconds(random.Next(150, 600));
            int acknowledged = int.Parse(ChildProcess.RunAndKill(["save-count", _dir], delay: delay), CultureInfo.InvariantCulture);
            Assert.True(acknowledged > previous, $"round {round}: the child made no save");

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
}
