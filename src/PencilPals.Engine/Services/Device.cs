using System.Globalization;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>
/// Facts about the device: its unique identifier (made once, kept in the data directory), the system
/// language and the region. Language and region come from the environment's culture unless the host
/// overrides them (the desktop program's command line).
/// </summary>
public static class Device
{
    public const string IdentifierFileName = "device_id";

    private static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    private static readonly object Gate = new();
    private static string? _idDirectory, _id;

    /// <summary>A culture name ("zh-TW", "fr") that replaces the environment's language; null uses the environment.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>A two-letter region code that replaces the environment's region; null uses the environment.</summary>
    public static string? RegionOverride { get; set; }

    /// <summary>The culture name the language and region are read from.</summary>
    public static string CultureName => LanguageOverride ?? CultureInfo.CurrentUICulture.Name;

    public static SystemLanguage SystemLanguage => LanguageOf(CultureName);

    /// <summary>The region's two-letter ISO code in upper case ("US"), or null when the environment names none.</summary>
    public static string? RegionCode =>
        (RegionOverride is { Length: 2 } r && r.All(char.IsAsciiLetter) ? r : null)
        ?? RegionOf(LanguageOverride) ?? RegionOf(CultureInfo.CurrentCulture.Name);

    /// <summary>
    /// The device's identifier: 32 hex digits, made on first use and kept in the data directory, read
    /// once per directory. A malformed stored value is replaced (with an error line).
    /// </summary>
    public static string UniqueIdentifier
    {
        get
        {
            var dir = Application.PersistentDataPath;
            lock (Gate)
            {
                if (_id == null || _idDirectory != dir) (_idDirectory, _id) = (dir, ReadOrCreateIdentifier(dir));
                return _id;
            }
        }
    }

    /// <summary>The language of a culture name such as "zh-Hant-TW", "pt_BR" or "en".</summary>
    public static SystemLanguage LanguageOf(string? cultureName)
    {
        var parts = Split(cultureName);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        if (parts[0] == "zh")
        {
            if (parts.Any(p => p is "hant" or "tw" or "hk" or "mo")) return SystemLanguage.ChineseTraditional;
            if (parts.Any(p => p is "hans" or "cn" or "sg")) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return Languages.GetValueOrDefault(parts[0], SystemLanguage.Unknown);
    }

    private static string? RegionOf(string? cultureName)
    {
        var parts = Split(cultureName);
        for (int i = parts.Length - 1; i >= 1; i--)
            if (parts[i].Length == 2 && parts[i].All(char.IsAsciiLetter)) return parts[i].ToUpperInvariant();
        return null;
    }

    // "en_US.UTF-8@euro" -> ["en", "us"]
    private static string[] Split(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return [];
        var name = cultureName.Split('.', '@')[0];
        return name.ToLowerInvariant().Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
    }

    private static string ReadOrCreateIdentifier(string dir)
    {
        var path = Path.Combine(dir, IdentifierFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsIdentifier(stored)) return stored;
                Log.Error($"Device identifier file '{path}' is malformed; making a new identifier.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device identifier file '{path}' cannot be read ({e.Message}); making a new identifier.");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device identifier cannot be stored in '{path}' ({e.Message}); it lasts this session only.");
        }
        return id;
    }

    private static bool IsIdentifier(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
