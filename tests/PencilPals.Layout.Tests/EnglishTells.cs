using System.Text.Json;

namespace PencilPals.Layout.Tests;

/// <summary>
/// The English texts of the term tables that another language words otherwise: one of them on that
/// language's screen was written in code, or set from the wrong table, instead of being translated.
/// </summary>
public static class EnglishTells
{
    /// <summary>Each language's name in itself, which the language list shows in every language.</summary>
    private const string OwnName = "LanguageName";

    public static HashSet<string> For(string language)
    {
        if (language == "en") return new HashSet<string>();
        var english = Table("en");
        var own = Table(language);
        var ownTexts = own.Values.ToHashSet(StringComparer.Ordinal);
        // Texts with parameters are filled in before they are shown, and a text the language shares is no tell.
        return english.Where(e => e.Key != OwnName && !e.Value.Contains("{[") && own.GetValueOrDefault(e.Key) != e.Value && !ownTexts.Contains(e.Value))
            .Select(e => e.Value).ToHashSet(StringComparer.Ordinal);
    }

    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "locale", language + ".json")))
        ?? throw new InvalidDataException($"content/locale/{language}.json is empty");
}
