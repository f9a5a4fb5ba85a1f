using System.Text.Json;
using PencilPals.Engine.Services;

namespace PencilPals.Desktop;

/// <summary>
/// Texts the program tells the player before the game starts (and so before its localization is set up), read from
/// the packaged term tables in the device's language, else English, else the term itself.
/// </summary>
public static class PlayerMessages
{
    public const string AlreadyRunning = "AlreadyRunning";
    public const string ProgressInUse = "ProgressInUse";

    public static string Get(string contentDirectory, string term)
    {
        var culture = Device.CultureName;
        int dash = culture.IndexOfAny(['-', '_']);
        var language = (dash > 0 ? culture[..dash] : culture).ToLowerInvariant();
        return Lookup(contentDirectory, language, term) ?? Lookup(contentDirectory, "en", term) ?? term;
    }

    private static string? Lookup(string contentDirectory, string language, string term)
    {
        var path = Path.Combine(contentDirectory, "locale", language + ".json");
        try
        {
            if (!File.Exists(path)) return null;
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path));
            return table != null && table.TryGetValue(term, out var text) ? text : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
