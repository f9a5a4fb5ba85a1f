/*
 * Checks how registered records are saved to and loaded from the mandatory file, its backup and
 * its scrambling. The constructor registers a settings record and a counting advert record; tests
 * change them, save, often damage the files on disk, and then load through a new manager with new
 * records. That way a passing value must have come from a file and not from memory. The common
 * thread is the fallback order: main file, then backup, then defaults. A record's changed flag
 * drives the writing, and it is cleared only once a write has succeeded.
 */
using System.Text;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Tests.Save;

public sealed class SaveGameManagerTests : IDisposable
{
    private const string Main = SaveGameManager.MANDATORY_SAVE_NAME;
    private const string Backup = SaveGameManager.BackupPrefix + SaveGameManager.MANDATORY_SAVE_NAME;

    private readonly HeadlessHost _host = new();
    private readonly SaveGameManager _saves = new();
    private readonly GameData _settings = new();
    private readonly CountingRecord _ads = new();

    /// <summary>
    /// The order of registration is the order of the keys in the file, which the format test relies
    /// on.
    /// </summary>
    public SaveGameManagerTests()
    {
        _saves.RegisterMandatoryData(GameData.SaveName, _settings);
        _saves.RegisterMandatoryData("ads", _ads);
    }

    public void Dispose() => _host.Dispose();

    private string PathOf(string name) => Path.Combine(_host.DataDirectory, name);

    /// <summary>
    /// Stands for the next launch: nothing is shared with the manager under test except the data
    /// directory.
    /// </summary>
    private (GameData settings, CountingRecord ads) LoadIntoNewRecords()
    {
        var saves = new SaveGameManager();
        var settings = new GameData();
        var ads = new CountingRecord();
        saves.RegisterMandatoryData(GameData.SaveName, settings);
        saves.RegisterMandatoryData("ads", ads);
        saves.Load(true, true, true);
        return (settings, ads);
    }

    [Fact]
    public void The_file_is_the_scrambled_utf8_map_of_record_texts()
    {
        _settings.StartPopup = "x=5|ü";
        _ads.Change(7);
        _saves.Save(true, true, true);

        var bytes = File.ReadAllBytes(PathOf(Main));
        // Undoes the scrambling independently of the manager: each byte is XORed with the device
        // identifier's UTF-8 bytes, repeated along the file. The modulus needs a key of at least
        // one byte, hence the check before the loop.
        var key = Encoding.UTF8.GetBytes(Device.UniqueIdentifier);
        Assert.NotEmpty(key);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= key[i % key.Length];
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
        var keys = doc.RootElement.GetProperty("_keys").EnumerateArray().Select(k => k.GetString()).ToArray();
        // Each value is itself a JSON text stored as a string in the outer map, so it is compared
        // as text with the record's own JSON.
        var values = doc.RootElement.GetProperty("_values").EnumerateArray().Select(v => v.GetString()!).ToArray();
        Assert.Equal(new[] { "GameDataSave", "ads" }, keys);
        Assert.Equal(JsonUtility.ToJson(_settings.Data), values[0]);
        Assert.StartsWith("{\"IapUnlockInfo\":[],\"FullAdsRate\":100,\"StartPopup\":\"x=5|ü\"", values[0]);
        Assert.Equal("{\"Value\":7,\"Names\":[]}", values[1]);
        Assert.False(File.Exists(PathOf(SaveGameManager.OPTIONAL_SAVE_NAME))); // no record there
    }

    [Fact]
    public void Records_round_trip_and_are_told_when_all_are_loaded()
    {
        _settings.SetAdsOrderConfig("5;3");
        _settings.rating_level = "3;4";
        _ads.Data.Names.Add("a");
        _ads.Change(9);
        _saves.Save(true, false, true);

        var (settings, ads) = LoadIntoNewRecords();
        Assert.Equal(new[] { 5, 3 }, settings.Data.ads_order_config);
        Assert.Equal(new[] { 3, 4 }, settings.Data.RateLevels);
        Assert.Equal((9, "a"), (ads.Data.Value, ads.Data.Names.Single()));
        Assert.Equal(1, ads.AllLoaded);
        // Loading must not mark a record as changed, or the next autosave would rewrite the file
        // for nothing.
        Assert.False(settings.DataChanged);
    }

    [Fact]
    public void A_section_is_written_only_when_a_record_changed_and_then_whole()
    {
        // No record has changed yet, so even a full save creates no file.
        _saves.Save(true, true, true);
        Assert.False(File.Exists(PathOf(Main)));

        _ads.Change(1);
        _saves.Save(true, true, true);
        var first = File.GetLastWriteTimeUtc(PathOf(Main));
        Assert.False(_ads.DataChanged);
        // There was no earlier file to keep, so the first write leaves no backup.
        Assert.False(File.Exists(PathOf(Backup)));

        // The file's time is moved back an hour so that a needless rewrite would show, even one
        // made within the clock's resolution.
        File.SetLastWriteTimeUtc(PathOf(Main), first.AddHours(-1));
        _saves.Save(true, true, true);
        Assert.Equal(first.AddHours(-1), File.GetLastWriteTimeUtc(PathOf(Main)));

        _settings.FullAdsRate = 3;
        _saves.Save(true, true, true);
        Assert.True(File.Exists(PathOf(Backup)));
        Assert.Equal(1, LoadIntoNewRecords().ads.Data.Value); // the unchanged record was written too
    }

    [Fact]
    public void The_backup_is_the_previous_file_and_is_used_when_the_main_file_is_gone()
    {
        // After the two saves the main file holds 2 and the backup holds 1, so reading 1 proves
        // which file was used.
        _ads.Change(1);
        _saves.Save(true, false, true);
        _ads.Change(2);
        _saves.Save(true, false, true);

        File.Delete(PathOf(Main));
        Assert.Equal(1, LoadIntoNewRecords().ads.Data.Value);
    }

    [Theory]
    [InlineData(0)]   // created but never filled
    [InlineData(10)]  // cut mid-write
    [InlineData(-1)]  // garbage of the right length
    public void A_torn_or_unreadable_file_falls_back_to_its_backup_before_the_defaults(int keepBytes)
    {
        _ads.Change(1);
        _saves.Save(true, false, true);
        _ads.Change(2);
        _saves.Save(true, false, true);
        var bytes = File.ReadAllBytes(PathOf(Main));
        // A count of zero or more keeps that many leading bytes; -1 keeps the length but flips
        // bits in each byte.
        File.WriteAllBytes(PathOf(Main), keepBytes >= 0 ? bytes[..keepBytes] : bytes.Select(b => (byte)(b ^ 0x5A)).ToArray());

        var (_, ads) = LoadIntoNewRecords();
        Assert.Equal(1, ads.Data.Value);
        // The record received real text from the backup rather than the empty text that means a
        // new record, so it is not marked changed.
        Assert.False(ads.DataChanged);
    }

    [Fact]
    public void A_broken_main_file_never_replaces_the_good_backup_it_was_read_from()
    {
        _ads.Change(1);
        _saves.Save(true, false, true);
        _ads.Change(2);
        _saves.Save(true, false, true);
        File.WriteAllBytes(PathOf(Main), new byte[] { 0xFF, 0x00, 0x7B });

        var saves = new SaveGameManager();
        var ads = new CountingRecord();
        saves.RegisterMandatoryData("ads", ads);
        // The main file is unreadable, so this load takes 1 from the backup.
        saves.Load(true, false, true);
        Assert.Equal(1, ads.Data.Value);
        ads.Change(3);
        // This save writes 3 to the main file, but must not first move the broken file over the
        // backup. If it did, damaging the main file again would leave nothing readable and the
        // value would be the default 0 instead of 1.
        saves.Save(true, false, true);
        File.WriteAllBytes(PathOf(Main), new byte[] { 0xFF, 0x00, 0x7B });

        Assert.Equal(1, LoadIntoNewRecords().ads.Data.Value);
    }

    [Fact]
    public void A_record_too_large_for_json_keeps_the_previous_file_and_stays_changed()
    {
        _ads.Change(1);
        _saves.Save(true, false, true);
        var before = File.ReadAllBytes(PathOf(Main));
        Log.Clear();

        // Past the longest text a JSON writer takes (about 166 million characters).
        _ads.Data.Names.Add(new string('x', 170_000_000));
        _ads.Change(2);
        _saves.Save(true, false, true);
        // The oversized text is removed so that the later save can succeed and show that the
        // change was still waiting.
        _ads.Data.Names.Clear();

        Assert.True(_ads.DataChanged);
        Assert.Equal(before, File.ReadAllBytes(PathOf(Main)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("previous file is kept"));
        _saves.Save(true, false, true);
        Assert.False(_ads.DataChanged);
    }

    [Fact]
    public void With_neither_file_readable_every_record_starts_from_its_defaults()
    {
        _ads.Change(5);
        _saves.Save(true, false, true);
        _ads.Change(6);
        _saves.Save(true, false, true);
        // Written without scrambling and also cut short, so it cannot be read as a map of records.
        File.WriteAllText(PathOf(Main), "{\"_keys\":[\"ads\"]");
        File.WriteAllBytes(PathOf(Backup), new byte[] { 0xFF, 0xFE, 0x00 });

        var (settings, ads) = LoadIntoNewRecords();
        // The record is handed the empty text exactly once, which is how it learns that nothing
        // was saved.
        Assert.Equal(new[] { "" }, ads.Received);
        Assert.Equal(100, settings.FullAdsRate);
        Assert.True(ads.DataChanged); // so the next autosave writes a readable file again
    }

    [Fact]
    public void A_file_from_another_device_reads_as_nothing_saved()
    {
        _ads.Change(5);
        _saves.Save(true, false, false);
        var bytes = File.ReadAllBytes(PathOf(Main));
        var key = Encoding.UTF8.GetBytes(Device.UniqueIdentifier);
        var other = Encoding.UTF8.GetBytes("another-device-id");
        // XOR with this device's key takes its scrambling off, and XOR with the other key puts
        // that one on. The file then looks as if the other device had written it.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] ^ key[i % key.Length] ^ other[i % other.Length]);
        File.WriteAllBytes(PathOf(Main), bytes);

        // Only one save was made, so no backup exists to fall back on.
        Assert.Equal(new[] { "" }, LoadIntoNewRecords().ads.Received);
    }

    [Fact]
    public void A_failed_write_keeps_the_records_changed_and_the_old_file_intact()
    {
        _ads.Change(1);
        _saves.Save(true, false, true);
        Directory.CreateDirectory(PathOf(Main) + ".tmp"); // the temporary file cannot be created
        Log.Clear();

        _ads.Change(2);
        // Twenty failing saves in a row must log one error, not twenty, while the flag and the
        // failing state stay set.
        for (int autosave = 0; autosave < 20; autosave++) _saves.Save(true, false, true);
        Assert.True(_ads.DataChanged);
        Assert.True(_saves.IsWriteFailing);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(Main));
        // The new data goes to a temporary file first, so the failure leaves the main file with
        // its old value of 1.
        Assert.Equal(1, LoadIntoNewRecords().ads.Data.Value);

        Directory.Delete(PathOf(Main) + ".tmp");
        // The retry needs no new change: the flag kept from the failed saves is enough to write 2.
        _saves.Save(true, false, true);
        Assert.False(_ads.DataChanged);
        Assert.False(_saves.IsWriteFailing);
        Assert.Equal(2, LoadIntoNewRecords().ads.Data.Value);
    }

    [Fact]
    public void Scrambling_twice_restores_the_bytes_and_base64_round_trips()
    {
        var original = Encoding.UTF8.GetBytes("{\"a\":\"héllo\"} and more than one key length of text");
        var bytes = (byte[])original.Clone();
        // XOR with the same key is its own inverse, so one call scrambles and the next restores.
        // The array is changed in place, which is why a clone is used.
        _saves.SimpleEncrypt(bytes);
        Assert.NotEqual(original, bytes);
        _saves.SimpleEncrypt(bytes);
        Assert.Equal(original, bytes);

        var b64 = _saves.StringToEncryptBase64("héllo wörld");
        Assert.Equal("héllo wörld", _saves.EncryptBase64ToString(b64));
        // Text that is not base64 gives an empty string instead of an exception.
        Assert.Equal("", _saves.EncryptBase64ToString("%%% not base64"));
    }

    [Fact]
    public void Delete_removes_files_and_backups_and_forgets_the_mandatory_records()
    {
        _ads.Change(1);
        _saves.Save(true, false, true);
        // The second save creates the backup, so that deletion has both files to remove.
        _ads.Change(2);
        _saves.Save(true, false, true);
        _saves.DeleteAll();
        Assert.False(File.Exists(PathOf(Main)));
        Assert.False(File.Exists(PathOf(Backup)));
        Assert.Empty(_saves.mMandatory);
    }

    [Fact]
    public void Registering_a_name_again_replaces_the_owner_in_its_place()
    {
        var other = new CountingRecord();
        _saves.RegisterMandatoryData(GameData.SaveName, other);
        // The new owner takes over the old key's position, so the order of records in the file
        // stays the same.
        Assert.Equal(new[] { GameData.SaveName, "ads" }, _saves.mMandatory.Keys);
        Assert.Same(other, _saves.mMandatory[GameData.SaveName]);
    }
}
