/*
 * Checks what happens to the player's progress file when it cannot be written or read. Each test
 * runs the whole game over its own temporary directory, so a second fixture on that directory
 * shows what really reached the disk. The on-screen notice is followed too: it must appear with
 * the trouble and go away afterwards.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Services.Save;
using PencilPals.Game.Tests.Whole;

namespace PencilPals.Game.Tests.Save;

/// <summary>The player keeps playing while the progress file cannot be written, and nothing won in that time is lost.</summary>
public sealed class ProgressWriteFailureTests : IDisposable
{
    private const string Notice = "Canvas/SaveNotice/Strip";
    /// <summary>
    /// Slightly longer than the autosave interval, so stepping this far passes at least one
    /// autosave.
    /// </summary>
    private const float AutoSave = SaveLifecycleManager.AutoSaveInterval + 0.1f;
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-writes-").FullName;

    /// <summary>
    /// The override is static and outlives the test, so Dispose has to set it back to null.
    /// </summary>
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
                // Three wins from level 21 reach 24 in memory while the file is held against
                // writing.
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
        // The first game is disposed by now, so 24 can only come from the file.
        using var again = new GameFixture(dataDirectory: _dir);
        Assert.Equal(24, again.Data.curTopLevel);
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
        // The damaged bytes must survive unchanged in exactly one file beside the original name,
        // not be overwritten by a new save.
        var aside = Assert.Single(Directory.GetFiles(_dir, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        f.Step(SaveNotice.SetAsideShowTime);
        Assert.False(f.Showing(Notice));
    }
}
