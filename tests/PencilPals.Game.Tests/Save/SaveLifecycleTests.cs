/*
 * Checks when the game saves by itself: on a timer, when it is paused or loses focus, and on quit.
 * Launch builds the save objects under an inactive root and then activates it, and Relaunch does
 * so again over the same directory to show what was kept. Saves wraps an action and reports
 * whether it touched the main file. The save manager is a shared instance, so each launch first
 * clears its registrations.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Tests.Save;

public sealed class SaveLifecycleTests : IDisposable
{
    /// <summary>
    /// The test owns this directory, not the host, so the files outlive a relaunch.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pencilpals-save-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;
    private GameData _settings = null!;
    private CountingRecord _ads = null!;
    private SaveLifecycleManager _life = null!;
    private GameObject? _root;

    public SaveLifecycleTests()
    {
        Directory.CreateDirectory(_dataDir);
        _host = Launch();
    }

    private string MainFile => Path.Combine(_dataDir, SaveGameManager.MANDATORY_SAVE_NAME);

    /// <summary>Builds the game scene's save objects the way the scene does: fields first, then they wake.</summary>
    private HeadlessHost Launch()
    {
        var host = new HeadlessHost(dataDirectory: _dataDir);
        SaveGameManager.I.mMandatory.Clear();
        SaveGameManager.I.mOptional.Clear();
        // Inactive at first, so that the components do not wake before the fields below are set.
        _root = new GameObject("Framework", null, active: false);
        _settings = _root.AddComponent<GameData>();
        _ads = new CountingRecord();
        _life = _root.AddComponent<SaveLifecycleManager>();
        _life.GameData = _settings;
        _life.GameAds = _ads;
        _root.SetActive(true);
        return host;
    }

    private void Relaunch()
    {
        // The old objects are destroyed and given a frame before their host goes. Nothing is saved
        // here on purpose, so a test must have caused a save beforehand.
        GameObject.Destroy(_root);
        _host.Frames(1);
        _host.Dispose();
        _host = Launch();
    }

    public void Dispose()
    {
        GameObject.Destroy(_root);
        _host.Frames(1);
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A missing file counts as the earliest date, so its creation also shows as a write.
    /// </summary>
    private DateTime Written => File.Exists(MainFile) ? File.GetLastWriteTimeUtc(MainFile) : DateTime.MinValue;

    /// <summary>
    /// Gives 1 if the file was written at all and 0 if not; several writes still give 1. Setting
    /// the time back to the year 2000 makes even a quick rewrite visible.
    /// </summary>
    private int Saves(Action act)
    {
        if (File.Exists(MainFile)) File.SetLastWriteTimeUtc(MainFile, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var before = Written;
        act();
        return Written != before ? 1 : 0;
    }

    [Fact]
    public void Creation_registers_loads_and_starts_the_advert_loop()
    {
        Assert.Same(_settings, SaveGameManager.I.mMandatory[GameData.SaveName]);
        Assert.Same(_ads, SaveGameManager.I.mMandatory["ads"]);
        Assert.Equal(new[] { "" }, _ads.Received);
        Assert.Equal((1, 1), (_ads.AllLoaded, _ads.AdThreadStarts));
        Assert.Same(_settings, GameData.I);
    }

    [Fact]
    public void The_autosave_writes_a_change_within_5_seconds_and_nothing_while_unchanged()
    {
        _host.Frames(1);
        Assert.True(_life.mInited);
        // The new advert record is marked changed, so the first autosave writes the file.
        _host.Step(4.9f);
        Assert.False(File.Exists(MainFile));
        _host.Step(0.2f);
        Assert.True(File.Exists(MainFile));

        // Ten seconds cover two autosave intervals, neither of which may write without a change.
        Assert.Equal(0, Saves(() => _host.Step(10f)));

        _settings.FullAdsRate = 30;
        Assert.Equal(1, Saves(() => _host.Step(5f)));
        Relaunch();
        Assert.Equal(30, _settings.FullAdsRate);
    }

    [Fact]
    public void One_interruption_writes_once_until_resumed()
    {
        _host.Frames(1);
        _settings.FullAdsRate = 1;
        Assert.Equal(1, Saves(() => _host.Engine.SetPause(true)));
        _settings.FullAdsRate = 2;
        // Pause and focus loss often come together, so the second signal is ignored even though a
        // setting has changed. That change is written by the next pause after resuming.
        Assert.Equal(0, Saves(() => _host.Engine.SetFocus(false)));

        _host.Engine.SetPause(false);
        _host.Engine.SetFocus(true);
        Assert.Equal(1, Saves(() => _host.Engine.SetPause(true)));
        Assert.False(File.Exists(Path.Combine(_dataDir, SaveGameManager.BackupPrefix + SaveGameManager.MANDATORY_SAVE_NAME))); // interruption saves keep no backup
    }

    [Fact]
    public void Focus_loss_and_quit_save_the_latest_settings()
    {
        _host.Frames(1);
        _settings.StartPopup = "x=5";
        Assert.Equal(1, Saves(() => _host.Engine.SetFocus(false)));
        // Ends the first interruption before the quit is tried.
        _host.Engine.SetFocus(true);

        _settings.StartPopup = "x=10";
        Assert.Equal(1, Saves(() => _host.Engine.SendQuit()));
        Relaunch();
        Assert.Equal("x=10", _settings.StartPopup);
    }

    [Fact]
    public void Interruptions_before_the_first_frame_do_not_save_but_quit_does()
    {
        // No frame has run yet, so the manager is not initialised and a pause is ignored, but
        // quitting still writes the setting.
        _settings.FullAdsRate = 4;
        Assert.Equal(0, Saves(() => _host.Engine.SetPause(true)));
        Assert.Equal(1, Saves(() => _host.Engine.SendQuit()));
    }
}
