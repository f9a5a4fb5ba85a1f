using System.Text;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Save;

/// <summary>
/// The registry of named records and the reader and writer of the two save files. A section file is the map
/// of record names to record JSON texts ({"_keys":[...],"_values":[...]}), UTF-8, scrambled by exclusive-or
/// with the device identifier; "_" + the file name is the previous copy. A file is written to a temporary
/// file and renamed into place, so every moment leaves a whole file or a whole backup on disk.
/// </summary>
public sealed class SaveGameManager
{
    public const string MANDATORY_SAVE_NAME = "mwovjtpamcjaytifnhyqlbprths";
    public const string OPTIONAL_SAVE_NAME = "nalgowuthvnapqyewngoapwvz";
    public const string BackupPrefix = "_";
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static SaveGameManager I { get; } = new();

    public readonly OrderedDictionary<string, ISaveData> mMandatory = new();
    public readonly OrderedDictionary<string, ISaveData> mOptional = new();

    // Paths of section files whose main copy is known to read back whole: only such a file may become the backup.
    private readonly HashSet<string> _mainReads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failingWrites = new(StringComparer.Ordinal);

    /// <summary>True while the last write of some section failed; its records stay changed and are written again.</summary>
    public bool IsWriteFailing => _failingWrites.Count > 0;

    public void RegisterMandatoryData(string name, ISaveData data) => mMandatory[name] = data;

    public void RegisterOptionalData(string name, ISaveData data) => mOptional[name] = data;

    /// <summary>Writes each chosen section in which some record changed; a record stays changed until its section is on disk.</summary>
    public void Save(bool mandatory, bool optional, bool hasBackup)
    {
        if (mandatory) SaveSection(MANDATORY_SAVE_NAME, mMandatory, hasBackup);
        if (optional) SaveSection(OPTIONAL_SAVE_NAME, mOptional, hasBackup);
    }

    private void SaveSection(string fileName, OrderedDictionary<string, ISaveData> records, bool hasBackup)
    {
        if (!AnyChanged(records)) return;
        var map = new Dictionary<string, string>(records.Count);
        try
        {
            foreach (var (name, record) in records) map[name] = JsonUtility.ToJson(record.GetData());
        }
        // A value JSON cannot hold (too long a text, a number that is not finite) keeps the previous file.
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Save section {fileName} could not be serialised; the previous file is kept: {e.Message}");
            return;
        }
        if (!SaveToFile(fileName, Encoding.UTF8.GetBytes(JsonUtility.ToJson(map)), hasBackup))
        {
            _failingWrites.Add(fileName);
            return;
        }
        if (_failingWrites.Remove(fileName)) Log.Info($"Save file {fileName} is written again.");
        foreach (var record in records.Values) record.DataChanged = false;
    }

    // A plain loop: the autosave asks every few seconds, mostly to hear that nothing changed.
    private static bool AnyChanged(OrderedDictionary<string, ISaveData> records)
    {
        for (int i = 0; i < records.Count; i++)
            if (records.GetAt(i).Value.DataChanged) return true;
        return false;
    }

    /// <summary>
    /// Scrambles <paramref name="data"/> in place and writes it as <paramref name="fileName"/>, first moving the
    /// previous file to the backup name when <paramref name="hasBackup"/>. False, with an error line, when the write failed.
    /// </summary>
    public bool SaveToFile(string fileName, byte[] data, bool hasBackup)
    {
        var path = PathOf(fileName);
        var temp = path + TempSuffix;
        try
        {
            SimpleEncrypt(data);
            // Unbuffered: the whole file goes down in one write, so a buffer would only be garbage.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            // A main file that does not read (torn, damaged, from another device) must never replace a good backup.
            if (hasBackup && File.Exists(path) && MainReads(fileName)) File.Move(path, PathOf(BackupPrefix + fileName), overwrite: true);
            File.Move(temp, path, overwrite: true);
            _mainReads.Add(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: the autosave tries again every few seconds until the disk takes it.
            if (!_failingWrites.Contains(fileName)) Log.Error($"Save file {fileName} could not be written: {e.Message}");
            // Best effort: a stale temporary file is overwritten by the next save anyway.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Reads the chosen sections and hands every record its text; with <paramref name="notification"/> then calls OnAllDataLoaded on each.</summary>
    public void Load(bool mandatory, bool optional, bool notification)
    {
        if (mandatory) LoadSection(MANDATORY_SAVE_NAME, mMandatory, logParseError: false);
        if (optional) LoadSection(OPTIONAL_SAVE_NAME, mOptional, logParseError: true);
        if (!notification) return;
        if (mandatory) foreach (var record in mMandatory.Values.ToArray()) record.OnAllDataLoaded();
        if (optional) foreach (var record in mOptional.Values.ToArray()) record.OnAllDataLoaded();
    }

    private bool MainReads(string fileName)
    {
        if (_mainReads.Contains(PathOf(fileName))) return true;
        if (ReadMap(fileName, logParseError: false) == null)
        {
            Log.Warning($"Save file {fileName} does not read; it is replaced without becoming the backup.");
            return false;
        }
        _mainReads.Add(PathOf(fileName));
        return true;
    }

    private void LoadSection(string fileName, OrderedDictionary<string, ISaveData> records, bool logParseError)
    {
        var map = ReadMap(fileName, logParseError);
        if (map != null) _mainReads.Add(PathOf(fileName));
        else _mainReads.Remove(PathOf(fileName));
        if (map == null)
        {
            map = ReadMap(BackupPrefix + fileName, logParseError);
            if (map != null) Log.Warning($"Save section {fileName} was unreadable; its backup was loaded.");
        }
        foreach (var (name, record) in records.ToArray())
            record.SetData(map != null && map.TryGetValue(name, out var text) && text != null ? text : "");
    }

    /// <summary>The name-to-text map of one file, or null when the file is absent, unreadable, torn or from another device.</summary>
    private Dictionary<string, string?>? ReadMap(string fileName, bool logParseError)
    {
        if (!LoadFromFile(fileName, out var bytes)) return null;
        try
        {
            return JsonUtility.FromJson<Dictionary<string, string?>>(StrictUtf8.GetString(bytes));
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            if (logParseError) Log.Error($"Save file {fileName} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads and unscrambles one file; false when it is absent or unreadable (with an error line).</summary>
    public bool LoadFromFile(string fileName, out byte[] data)
    {
        data = Array.Empty<byte>();
        var path = PathOf(fileName);
        try
        {
            if (!File.Exists(path)) return false;
            data = File.ReadAllBytes(path);
            SimpleEncrypt(data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {fileName} could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Exclusive-or of byte i with byte i mod n of the device identifier's UTF-8; applying it twice restores the bytes.</summary>
    public void SimpleEncrypt(byte[] data)
    {
        var key = Encoding.UTF8.GetBytes(Device.UniqueIdentifier);
        if (key.Length == 0) return;
        for (int i = 0; i < data.Length; i++) data[i] ^= key[i % key.Length];
    }

    /// <summary>UTF-8 of <paramref name="data"/>, scrambled, as standard Base64.</summary>
    public string StringToEncryptBase64(string data)
    {
        var bytes = Encoding.UTF8.GetBytes(data);
        SimpleEncrypt(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The text that <see cref="StringToEncryptBase64"/> made; empty, with an error line, for text that is not such Base64.</summary>
    public string EncryptBase64ToString(string data)
    {
        try
        {
            var bytes = Convert.FromBase64String(data);
            SimpleEncrypt(bytes);
            return StrictUtf8.GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            Log.Error($"Scrambled text is unreadable: {e.Message}");
            return "";
        }
    }

    /// <summary>Deletes a save file and its backup.</summary>
    public void DeleteSave(string fileName)
    {
        foreach (var name in new[] { fileName, BackupPrefix + fileName, fileName + TempSuffix })
        {
            try { File.Delete(PathOf(name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Save file {name} could not be deleted: {e.Message}"); }
        }
    }

    /// <summary>Deletes both sections with their backups and forgets the mandatory records.</summary>
    public void DeleteAll()
    {
        DeleteSave(MANDATORY_SAVE_NAME);
        DeleteSave(OPTIONAL_SAVE_NAME);
        mMandatory.Clear();
    }

    private static string PathOf(string fileName) => Application.PersistentDataPath + fileName;
}
