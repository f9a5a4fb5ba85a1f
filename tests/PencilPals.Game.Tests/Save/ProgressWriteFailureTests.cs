using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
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
            using (StoreLocks.HoldWrites(Path.Combine(_dir, PlayerPrefs.FileName)))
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

    [Fact]
    public void Values_stored_as_nothing_or_of_the_wrong_form_start_the_game_with_the_rest_of_the_progress()
    {
        var db = Path.Combine(_dir, PlayerPrefs.FileName);
        using (var store = PrefsStore.Open(db))
        {
            store.SetInt(ProgressKeys.IsAgreePolicy, 1);
            store.SetInt(ProgressKeys.IsPlayStory, 1);
            store.SetInt(ProgressKeys.CurTopLevel, 17);
            store.SetInt(ProgressKeys.NumCoin, 115);
        }
        // As a hand edit or another tool leaves them: a NULL, a word where a number goes, a number where a date goes.
        using (var other = StoreLocks.Connect(db))
            StoreLocks.Run(other, $"INSERT INTO prefs(key, kind, value) VALUES ('{ProgressKeys.NumToken}', 0, NULL), " +
                                  $"('{ProgressKeys.CurUseDeco}', 2, NULL), ('{ProgressKeys.BoyTopSkin}', 0, 'two'), ('{ProgressKeys.LastFreeSpin}', 2, 5)");
        Log.Clear();

        using var f = new GameFixture(dataDirectory: _dir);
        f.DismissGreetings();
        Assert.True(f.Showing("Canvas/HomePanel"));
        Assert.Equal((17, 115), (f.Data.curTopLevel, f.Data.numCoin));
        foreach (var key in new[] { ProgressKeys.NumToken, ProgressKeys.CurUseDeco, ProgressKeys.BoyTopSkin, ProgressKeys.LastFreeSpin })
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}'"));
        Assert.Empty(Directory.GetFiles(_dir, PlayerPrefs.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_damaged_progress_file_is_set_aside_and_the_player_is_told()
    {
        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(Path.Combine(_dir, PlayerPrefs.FileName), garbage);
        using var f = new GameFixture(dataDirectory: _dir);
        f.Step(0.5f);
        Assert.True(f.Showing(Notice));
        Assert.StartsWith("Your saved progress was damaged", f.Find(Notice + "/Text").GetComponent<Engine.UI.Label>()!.Text);
        var aside = Assert.Single(Directory.GetFiles(_dir, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        f.Step(SaveNotice.SetAsideShowTime);
        Assert.False(f.Showing(Notice));
    }
}
