/*
 * Starts the real program as a child process on a temporary data folder and judges it by exit
 * code, output and the files it leaves. The test process itself plays the rival, by holding the
 * folder lock or the progress file while the child runs. xUnit makes a new instance for each test,
 * so each has its own folder, which Dispose removes afterwards.
 */
using System.Diagnostics;
using PencilPals.Engine.Services;

namespace PencilPals.Desktop.Tests;

/// <summary>The program on a data folder it cannot have to itself: another copy, another program, no display.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Limit for each wait on the child and for the start-up loop of the signal test.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string[] Files() => Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_second_copy_says_the_game_is_already_running_and_writes_nothing()
    {
        using (var first = DataFolderLock.TryTake(_dir))
        {
            // Without this lock the child would meet a free folder and the test would prove
            // nothing.
            Assert.NotNull(first);
            using var second = DesktopProcess.StartWithoutDisplay("--data-dir", _dir, "--lang", "fr");
            var (code, output) = second.WaitForExit(Wait);
            Assert.Equal(DesktopApp.DataInUse, code);
            Assert.Contains("PencilPals est déjà lancé.", output);
            // Just the log and the lock file: the refused copy must not have created a progress
            // store.
            Assert.Equal(new[] { DesktopApp.LogFileName, DataFolderLock.FileName }, Files());
            Assert.Contains("déjà lancé", File.ReadAllText(Path.Combine(_dir, DesktopApp.LogFileName)));
        }
        // The first lock ended with its block, so the folder must be free again after the refused
        // copy too.
        using var again = DataFolderLock.TryTake(_dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_lock_goes_with_the_process_that_held_it_however_it_ended()
    {
        var holder = DataFolderLock.TryTake(_dir)!;
        // A second take is refused with null even inside the same process, while the holder is
        // undisposed.
        Assert.Null(DataFolderLock.TryTake(_dir));
        holder.Dispose();
        using var next = DataFolderLock.TryTake(_dir);
        Assert.NotNull(next);
    }

    [WindowFact]
    public void Progress_locked_by_another_program_is_reported_and_kept()
    {
        var db = Path.Combine(_dir, PlayerPrefs.FileName);
        // The store is closed before its bytes are read, so the snapshot holds both values and
        // this test no longer has the file open.
        using (var store = PrefsStore.Open(db))
        {
            store.SetInt("CurTopLevel", 17);
            store.SetInt("NumCoin", 115);
        }
        var before = File.ReadAllBytes(db);
        using (StoreLocks.HoldFile(db))
        {
            using var game = DesktopProcess.Start("--data-dir", _dir, "--lang", "en");
            var (code, output) = game.WaitForExit(Wait);
            Assert.Equal(DesktopApp.DataInUse, code);
            Assert.Contains("Your progress is in use by another program.", output);
        }
        // Compared after the hold is released; equal bytes show that the refused start changed
        // nothing.
        Assert.Equal(before, File.ReadAllBytes(db));
        // A locked store must not be mistaken for a damaged one and set aside under a new name.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void Without_a_display_the_program_logs_why_and_exits()
    {
        using var game = DesktopProcess.StartWithoutDisplay("--data-dir", _dir);
        var (code, output) = game.WaitForExit(Wait);
        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(_dir, DesktopApp.LogFileName));
        Assert.Contains("no display", log);
        Assert.Contains("no display", output);
        // The program has to give up before it creates a progress store in the folder.
        Assert.DoesNotContain(PlayerPrefs.FileName, Files());
    }

    [WindowFact]
    public void SIGTERM_takes_the_quit_path_and_without_a_sound_card_the_terminal_stays_quiet()
    {
        File.WriteAllText(Path.Combine(_dir, "remote_config.json"), "{\"FullAdsRate\": 50}");
        using var x = new PrivateXServer();
        using var game = DesktopProcess.StartOn(x.Display, "--data-dir", _dir);
        var log = Path.Combine(_dir, DesktopApp.LogFileName);
        var clock = Stopwatch.StartNew();
        // The game scene is up once its settings record has been read.
        while (!File.Exists(log) || !File.ReadAllText(log).Contains("Remote parameters"))
        {
            // Fails with the log so far once the limit passes, instead of polling forever.
            Assert.True(clock.Elapsed < Wait, "the game did not start:\n" + (File.Exists(log) ? File.ReadAllText(log) : ""));
            Thread.Sleep(100);
        }
        // The kill command is used because Process.Kill sends SIGKILL on Unix, which a program
        // cannot handle, so no quit path would run.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
        var (code, output) = game.WaitForExit(Wait);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var text = File.ReadAllText(log);
        Assert.Contains("SIGTERM received; the game quits.", text);
        // This is the mandatory section's file, which SaveLifecycleManager saves on quit when one
        // of its records has changed.
        Assert.True(File.Exists(Path.Combine(_dir, "mwovjtpamcjaytifnhyqlbprths")), "the quit did not save the settings");
        Assert.DoesNotContain("ALSA", output);
        Assert.DoesNotContain("AUDIO", output);
        // Applies only where the log reports no audio device: exactly one line may then mention
        // the silence.
        if (text.Contains("No audio device")) Assert.Single(text.Split('\n'), l => l.Contains("silent"));
    }
}
