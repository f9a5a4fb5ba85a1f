using System.Text;
using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Localization;

/// <summary>
/// Term translation. Each language is a flat JSON table {"term": "text"} at content/locale/&lt;code&gt;.json.
/// A term missing from the current language falls back to English ("en"), then to the term itself.
/// Texts take named parameters written {[Name]}, e.g. "Level {[Level]}".
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "en";

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.OrdinalIgnoreCase);
    private static string[]? _languages;
    private static string _current = FallbackLanguage;

    /// <summary>Raised after <see cref="CurrentLanguage"/> changed; localized labels refresh on it.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Language codes of the tables found in content/locale, sorted.</summary>
    public static IReadOnlyList<string> AvailableLanguages => _languages ??= FindLanguages();

    /// <summary>The language texts are shown in; setting an unknown code logs a warning and keeps the current one.</summary>
    public static string CurrentLanguage
    {
        get => _current;
        set
        {
            if (string.Equals(value, _current, StringComparison.OrdinalIgnoreCase)) return;
            if (!AvailableLanguages.Contains(value, StringComparer.OrdinalIgnoreCase))
            {
                Log.Warning($"Language '{value}' has no table; staying on '{_current}'.");
                return;
            }
            _current = AvailableLanguages.First(l => string.Equals(l, value, StringComparison.OrdinalIgnoreCase));
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Whether the current language or English has the term.</summary>
    public static bool Has(string term) => Lookup(_current, term) != null || Lookup(FallbackLanguage, term) != null;

    /// <summary>The translation of <paramref name="term"/>, with its {[Name]} parameters filled in.</summary>
    public static string Get(string term, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var text = Lookup(_current, term) ?? Lookup(FallbackLanguage, term) ?? term;
        return parameters == null || parameters.Count == 0 ? text : ApplyParameters(text, parameters);
    }

    /// <summary>The translation of <paramref name="term"/> in <paramref name="language"/>, else English, else the term.</summary>
    public static string GetIn(string language, string term) =>
        Lookup(language, term) ?? Lookup(FallbackLanguage, term) ?? term;

    /// <summary>Replaces every {[Name]} whose name is given; unknown names stay as written.</summary>
    public static string ApplyParameters(string text, IReadOnlyDictionary<string, string> parameters)
    {
        if (!text.Contains("{[")) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf("{[", i, StringComparison.Ordinal);
            int close = open < 0 ? -1 : text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (close < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 2, close - open - 2);
            if (parameters.TryGetValue(name, out var value)) sb.Append(value);
            else sb.Append(text, open, close + 2 - open);
            i = close + 2;
        }
        return sb.ToString();
    }

    private static string? Lookup(string language, string term)
    {
        var table = Table(language);
        return table != null && table.TryGetValue(term, out var text) ? text : null;
    }

    private static Dictionary<string, string>? Table(string language)
    {
        if (Tables.TryGetValue(language, out var table)) return table;
        if (!AvailableLanguages.Contains(language, StringComparer.OrdinalIgnoreCase)) return null;
        table = Load(Path.Combine(LocaleDirectory, language + ".json"));
        Tables[language] = table;
        return table;
    }

    private static string LocaleDirectory => Path.Combine(Application.ContentPath, "locale");

    private static Dictionary<string, string> Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
                else Log.Warning($"Locale {Path.GetFileName(path)}: term '{p.Name}' is not text; ignored.");
            }
            return table;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Locale {Path.GetFileName(path)} cannot be read ({e.Message}); its terms fall back.");
            return new Dictionary<string, string>();
        }
    }

    private static string[] FindLanguages()
    {
        if (!Directory.Exists(LocaleDirectory)) return Array.Empty<string>();
        return Directory.GetFiles(LocaleDirectory, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Forgets loaded tables and listeners; the language goes back to English (hosts call this on start).</summary>
    internal static void Reset()
    {
        Tables.Clear();
        _languages = null;
        _current = FallbackLanguage;
        LanguageChanged = null;
    }
}
