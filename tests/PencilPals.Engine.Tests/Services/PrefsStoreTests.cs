/*
 * Checks that PrefsStore keeps saved progress through reopening, damage, locks and failed writes,
 * using a real SQLite file in a temporary directory. Most tests write with one store, dispose it,
 * then open a second on the same path, so that what is read comes from disk. StoreLocks plays the
 * other program that holds the file or edits its rows. Damage and locks must be told apart: a
 * damaged file is moved aside, a locked one is left as it is and reported in use. The static Log
 * is checked for what was reported.
 */
using Microsoft.Data.Sqlite;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private string DbPath => _dir.File(PlayerPrefs.FileName);

    /// <summary>
    /// Log is shared by the whole process, so lines left by earlier tests would upset the checks on
    /// Log.Lines.
    /// </summary>
    public PrefsStoreTests() => Log.Clear();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesOfEveryKindSurviveReopening()
    {
        // Serves as both key and value; its quotes would end a literal if it were pasted into SQL
        // text.
        const string hostile = "it's \"quoted\"'); DROP TABLE prefs; --";
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("NumCoin", int.MinValue);
            store.SetFloat("Volume", 0.1f);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetString(hostile, "héllo 🎨\n" + hostile);
            store.SetString("LastFreeSpin", "2024-12-18T00:00:00.0000000+07:00");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            // Written a second time, so reopening must give the later value, 42, and not
            // int.MinValue.
            store.SetInt("NumCoin", 42);
        }
        using (var store = PrefsStore.Open(DbPath))
        {
            Assert.Equal(42, store.GetInt("NumCoin"));
            Assert.Equal(0.1f, store.GetFloat("Volume"));
            Assert.Equal(float.Epsilon, store.GetFloat("Tiny"));
            Assert.Equal("héllo 🎨\n" + hostile, store.GetString(hostile));
            Assert.Equal("2024-12-18T00:00:00.0000000+07:00", store.GetString("LastFreeSpin"));
            Assert.False(store.HasKey("Gone"));
            Assert.Equal(7, store.GetInt("Gone", 7));
            // A key of another kind reads as the default.
            Assert.Equal(-1, store.GetInt("Volume", -1));
            // Reading a number as text gives the default too, and the empty log at the end shows
            // that such a mismatch is not reported.
            Assert.Equal("O", store.GetString("NumCoin", "O"));
            store.DeleteAll();
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.False(store.HasKey("NumCoin"));
        // WAL mode is recorded in the database file, so a new connection still sees it after the
        // stores have closed.
        Assert.Equal("wal", JournalMode(DbPath));
        Assert.Empty(Log.Lines);
    }

    public static TheoryData<string> Corruptions => new() { "garbage", "damaged pages" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void BrokenFileIsMovedAsideAndAFreshStoreOpens(string corruption)
    {
        if (corruption == "garbage")
        {
            // The cast keeps the low byte, giving 0, 31, 62 and so on, which does not begin with
            // the SQLite header text.
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray());
        }
        else
        {
            // 400 values of 200 characters are 80,000 bytes, so the rows spread well past the
            // first 4096 bytes that are kept.
            using (var store = PrefsStore.Open(DbPath))
                for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 200));
            // Keep the header page, smash the b-tree pages behind it.
            var bytes = File.ReadAllBytes(DbPath);
            for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
            File.WriteAllBytes(DbPath, bytes);
        }
        // Taken before opening, to prove later that the file set aside is the damaged one, byte
        // for byte.
        var original = File.ReadAllBytes(DbPath);

        string? movedAside;
        using (var store = PrefsStore.Open(DbPath))
        {
            movedAside = store.MovedAsideTo;
            // The new store takes over the usual path, which also rules out the memory fallback,
            // where FilePath is null.
            Assert.Equal(DbPath, store.FilePath);
            Assert.False(store.HasKey("key1"));
            store.SetInt("NumCoin", 5);
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.Equal(5, store.GetInt("NumCoin"));

        // SQLite's -wal and -shm side files may be set aside along with the database, so they are
        // left out of the count.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PlayerPrefs.FileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
        Assert.Equal(Path.GetFullPath(aside), Path.GetFullPath(movedAside!));
    }

    [Fact]
    public void FileLockedByAnotherProgramIsKeptAndReportedInUse()
    {
        WriteProgress(level: 17, coins: 115);
        var before = File.ReadAllBytes(DbPath);
        using (StoreLocks.HoldFile(DbPath))
        {
            // The short timeout limits how long Open waits for the lock before it gives up.
            var e = Assert.Throws<PrefsStoreInUseException>(() => PrefsStore.Open(DbPath, TimeSpan.FromSeconds(1.5)));
            Assert.Equal(DbPath, e.FilePath);
        }
        // A lock is no damage: nothing may be moved aside and the bytes must stay the same, or
        // progress would be lost.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("damaged") || l.Text.Contains("moved aside"));
        using var store = PrefsStore.Open(DbPath);
        Assert.Equal((17, 115), (store.GetInt("CurTopLevel"), store.GetInt("NumCoin")));
        Assert.Null(store.MovedAsideTo);
    }

    [Fact]
    public async Task LockReleasedWhileOpeningWaitsIsNotAnError()
    {
        WriteProgress(level: 17, coins: 115);
        var holder = StoreLocks.HoldFile(DbPath);
        // Runs on another thread because Open blocks this one; 700 ms falls well inside the 20 s
        // allowed.
        var release = Task.Delay(700).ContinueWith(_ => holder.Dispose());
        using var store = PrefsStore.Open(DbPath, TimeSpan.FromSeconds(20));
        // Makes sure the holder is fully disposed, and brings out an error from it, before the
        // test goes on.
        await release;
        Assert.Equal((17, 115), (store.GetInt("CurTopLevel"), store.GetInt("NumCoin")));
        Assert.False(store.HasUnsavedValues);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WritesThatFailAreKeptAndLandWhenTheFileCanBeWrittenAgain()
    {
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("CurTopLevel", 17);
            using (var writer = StoreLocks.HoldWrites(DbPath))
            {
                // Five changes are made while writes are blocked, yet the check below allows a
                // single "writes fail" error for them all.
                for (int level = 18; level <= 20; level++) store.SetInt("CurTopLevel", level);
                store.SetInt("NumCoin", 135);
                store.DeleteKey("Gone");
                Assert.True(store.HasUnsavedValues);
                Assert.False(store.Flush());
                // Reads answer from the values waiting to be written, so the game sees 20 although
                // the file still has 17.
                Assert.Equal(20, store.GetInt("CurTopLevel"));
            }
            Assert.True(store.Flush());
            Assert.False(store.HasUnsavedValues);
            Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("writes fail"));
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.Equal((20, 135), (store.GetInt("CurTopLevel"), store.GetInt("NumCoin")));

        // Values still waiting when the store closes are written as it closes.
        using (var store = PrefsStore.Open(DbPath))
        {
            // The inner block ends first, so the lock is gone by the time the store closes and
            // writes 21.
            using (StoreLocks.HoldWrites(DbPath)) store.SetInt("CurTopLevel", 21);
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.Equal(21, store.GetInt("CurTopLevel"));
    }

    [Fact]
    public void StoredValuesOfTheWrongFormReadAsMissingWithAWarning()
    {
        WriteProgress(level: 17, coins: 115);
        using (var connection = StoreLocks.Connect(DbPath))
        {
            // Plain SQL puts in rows whose value is NULL or does not fit its kind; 99999999999 is
            // beyond int.MaxValue, 2147483647.
            StoreLocks.Run(connection, "INSERT INTO prefs(key, kind, value) VALUES ('NumToken', 0, NULL), ('BoyTopSkin', 0, 'two'), " +
                            "('LastFreeSpin', 2, 5), ('Volume', 1, NULL), ('Big', 0, 99999999999)");
        }
        using var store = PrefsStore.Open(DbPath);
        Assert.Equal((17, 115), (store.GetInt("CurTopLevel"), store.GetInt("NumCoin")));
        foreach (var key in new[] { "NumToken", "BoyTopSkin", "LastFreeSpin", "Volume", "Big" })
        {
            Assert.False(store.HasKey(key));
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}'"));
        }
        // Bad rows cost only their own keys. The good ones still read, and the file is not treated
        // as damaged.
        Assert.Null(store.MovedAsideTo);
    }

    /// <summary>
    /// Closes the store before returning, so callers get a finished file that they can lock, copy
    /// or edit.
    /// </summary>
    private void WriteProgress(int level, int coins)
    {
        using var store = PrefsStore.Open(DbPath);
        store.SetInt("CurTopLevel", level);
        store.SetInt("NumCoin", coins);
    }

    [Fact]
    public void UncreatableFileFallsBackToMemory()
    {
        // A directory in the file's place makes it impossible to create the database there.
        Directory.CreateDirectory(DbPath);
        using var store = PrefsStore.Open(DbPath);
        Assert.Null(store.FilePath);
        store.SetInt("NumCoin", 3);
        Assert.Equal(3, store.GetInt("NumCoin"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("in memory only"));
    }

    [Fact]
    public void HostOpensTheStoreInItsDataDirectory()
    {
        using (var host = new HeadlessHost(dataDirectory: _dir.Path))
        {
            PlayerPrefs.SetInt("CurTopLevel", 12);
            PlayerPrefs.SetString("BoyTopSkinUnlock", "1-0-1-");
        }
        // With the first host gone its values are no longer visible, so the second host has to get
        // them from the file.
        Assert.False(PlayerPrefs.HasKey("CurTopLevel"));
        using (var host = new HeadlessHost(dataDirectory: _dir.Path))
        {
            Assert.Equal(12, PlayerPrefs.GetInt("CurTopLevel"));
            Assert.Equal("1-0-1-", PlayerPrefs.GetString("BoyTopSkinUnlock"));
        }
        Assert.True(File.Exists(DbPath));
    }

    private static string JournalMode(string path)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the directory is deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        return (string)command.ExecuteScalar()!;
    }
}
