using PencilPals.Engine.Localization;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The player's language: restored at start from the saved choice, else the device's language when it has a table.</summary>
public static class LanguageSetting
{
    public const string LanguageKey = "Language";
    /// <summary>Term holding each language's own name, looked up in that language.</summary>
    public const string NameTerm = "LanguageName";

    public static void Restore()
    {
        var saved = PlayerPrefs.GetString(LanguageKey, "");
        var code = IsAvailable(saved) ? saved : DeviceLanguage();
        if (code != null) Localization.CurrentLanguage = code;
    }

    /// <summary>Switches every label to <paramref name="code"/> and remembers it; an unknown code changes nothing.</summary>
    public static bool Choose(string code)
    {
        if (!IsAvailable(code)) return false;
        Localization.CurrentLanguage = code;
        PlayerPrefs.SetString(LanguageKey, Localization.CurrentLanguage);
        return true;
    }

    /// <summary>A language's name as its speakers write it.</summary>
    public static string DisplayName(string code) => Localization.GetIn(code, NameTerm);

    private static bool IsAvailable(string code) =>
        code.Length > 0 && Localization.AvailableLanguages.Contains(code, StringComparer.OrdinalIgnoreCase);

    private static string? DeviceLanguage()
    {
        var culture = Device.CultureName;
        int dash = culture.IndexOfAny(new[] { '-', '_' });
        var code = dash > 0 ? culture[..dash] : culture;
        return IsAvailable(code) ? code : null;
    }
}
