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
        ChildProcess.RunAndKill(["store-write", _dir.Path, "NumCoin", "1234"], line => line == "written");
        using var store = PrefsStore.Open(_dir.File(PlayerPrefs.FileName));
        Assert.Equal(1234, store.GetInt("NumCoin"));
    }

    [Fact]
    public void EveryAcknowledgedWriteOfAStreamSurvivesAKill()
    {
        // Every index printed was acknowledged, the ones printed after the 150th included.
        int last = int.Parse(ChildProcess.RunAndKill(["store-count", _dir.Path, "k"], line => int.Parse(line) >= 150));
        using var store = PrefsStore.Open(_dir.File(PlayerPrefs.FileName));
        for (int i = 0; i <= last; i++) Assert.Equal(i, store.GetInt("k" + i, -1));
    }
}
