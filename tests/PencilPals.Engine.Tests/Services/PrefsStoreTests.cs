using Microsoft.Data.Sqlite;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private string DbPath => _dir.File(PlayerPrefs.FileName);

    public PrefsStoreTests() => Log.Clear();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesOfEveryKindSurviveReopening()
    {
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
            Assert.Equal("O", store.GetString("NumCoin", "O"));
            store.DeleteAll();
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.False(store.HasKey("NumCoin"));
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
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray());
        }
        else
        {
            using (var store = PrefsStore.Open(DbPath))
                for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 200));
            // Keep the header page, smash the b-tree pages behind it.
            var bytes = File.ReadAllBytes(DbPath);
            for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
            File.WriteAllBytes(DbPath, bytes);
        }
        var original = File.ReadAllBytes(DbPath);

        using (var store = PrefsStore.Open(DbPath))
        {
            Assert.Equal(DbPath, store.FilePath);
            Assert.False(store.HasKey("key1"));
            store.SetInt("NumCoin", 5);
        }
        using (var store = PrefsStore.Open(DbPath))
            Assert.Equal(5, store.GetInt("NumCoin"));

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PlayerPrefs.FileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("unreadable"));
    }

    [Fact]
    public void UncreatableFileFallsBackToMemory()
    {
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
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        return (string)command.ExecuteScalar()!;
    }
}
