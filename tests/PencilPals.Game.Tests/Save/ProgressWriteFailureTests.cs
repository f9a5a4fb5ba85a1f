using Microsoft.Data.Sqlite;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Services.Save;
using PencilPals.Game.Tests.Whole;

namespace PencilPals.Game.Tests.Save;

/// <summary>The player keeps playing while the progress file cannot be written, and nothing won in that time is lost.</summary>
public sealed class ProgressWriteFailureTests : IDisposable
{
    private const string Notice = "Canvas/SaveNotice/Strip";
    private const float AutoSave = SaveLifecycleManager.AutoSaveInterval + 0.1f;
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-writes-").FullName;

    public ProgressWriteFailureTests() => AdNetworkSettings.Overrides = s => s.FillRate = 0f;

    public void Dispose()
    {
        AdNetworkSettings.Overrides = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Levels_won_while_writes_fail_are_written_once_they_work_again_and_the_player_is_told()
    {
        using (var f = GameFixture.AtLevel(21, dataDirectory: _dir))
        {
            var p = new Player(f);
            Assert.False(f.Showing(Notice));
            using (HoldWrites(Path.Combine(_dir, PlayerPrefs.FileName)))
            {
                p.Win();
                p.NextPastOffers();
                p.Win();
                p.NextPastOffers();
                p.Win();
                Assert.Equal(24, f.Data.curTopLevel);
                Assert.True(f.Showing(Notice));
                Assert.Equal("Progress cannot be saved right now", f.Find(Notice + "/Text").GetComponent<Engine.UI.Label>()!.Text);
            }
            // The autosave writes what waited, and the notice goes.
            f.Step(AutoSave);
            Assert.False(f.Showing(Notice));
        }
        using var again = new GameFixture(dataDirectory: _dir);
        Assert.Equal(24, again.Data.curTopLevel);
    }

    // Another writer holding the file's write lock: every write of the game fails, as on a full disk.
    private static SqliteConnection HoldWrites(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return connection;
    }
}
