/*
 * Runs the localization lookup and the labels that depend on it against three small language files
 * written to a temporary folder. The constructor writes the files before it creates the host with
 * that folder as content, and disposal takes them down in reverse. Tests then switch the current
 * language and check looked-up text, log lines and label contents. The English file supplies terms
 * that the chosen language lacks.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.UI;
using L = PencilPals.Engine.Localization.Localization;

namespace PencilPals.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so one test's cleanup cannot
    /// delete another's files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "pp-locale-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LocalizationTests()
    {
        var locale = Path.Combine(_content, "locale");
        Directory.CreateDirectory(locale);
        File.WriteAllText(Path.Combine(locale, "en.json"),
            """{"Next": "Next", "Claim": "Claim", "LevelCaption": "Level {[Level]}", "ChallengeUnlockInfo": "Clear level {[Level]} to unlock", "OnlyEnglish": "Only"}""");
        File.WriteAllText(Path.Combine(locale, "fr.json"),
            """{"Next": "Suivant", "LevelCaption": "Niveau {[Level]}", "Bad": 3}""");
        // The broken file still counts as an available language, since the list comes from file
        // names; its content fails only as an error in the log.
        File.WriteAllText(Path.Combine(locale, "de.json"), "{ not json");
        _host = new HeadlessHost(_content);
        // Lines logged while the host started are dropped, so the log assertions see only what the
        // test causes.
        Log.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    [Fact]
    public void Languages_come_from_the_files_and_missing_terms_fall_back_to_english_then_the_term()
    {
        Assert.Equal(new[] { "de", "en", "fr" }, L.AvailableLanguages);
        L.CurrentLanguage = "fr";
        Assert.Equal("Suivant", L.Get("Next"));
        Assert.Equal("Only", L.Get("OnlyEnglish"));
        Assert.Equal("Nowhere", L.Get("Nowhere"));
        // The French value is a number and English has no such term, so both sources fail and the
        // term itself comes back.
        Assert.Equal("Bad", L.Get("Bad"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("'Bad' is not text"));

        // German can be selected although its file does not parse; its terms then come from
        // English.
        L.CurrentLanguage = "de";
        Assert.Equal("Next", L.Get("Next"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("de.json"));

        // A language without a file is refused and the previous choice stays in force.
        L.CurrentLanguage = "xx";
        Assert.Equal("de", L.CurrentLanguage);
    }

    /// <summary>
    /// With Level set to 12, both uses in the second row are replaced while Other, which has no
    /// value, keeps its braces. The third row never closes its placeholder and must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Level {[Level]}", "Level 12")]
    [InlineData("{[Level]}/{[Level]} {[Other]}", "12/12 {[Other]}")]
    [InlineData("open {[Level", "open {[Level")]
    public void Parameters_replace_every_named_placeholder_and_leave_unknown_ones(string text, string expected)
    {
        Assert.Equal(expected, L.ApplyParameters(text, new Dictionary<string, string> { ["Level"] = "12" }));
    }

    [Fact]
    public void Switching_language_refreshes_every_enabled_label_at_once_and_disabled_ones_when_enabled()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        LocalizedLabel Make(string name, string term)
        {
            var obj = new GameObject(name, canvas.Transform);
            obj.AddComponent<Label>();
            var localized = obj.AddComponent<LocalizedLabel>();
            localized.Term = term;
            return localized;
        }
        var caption = Make("Caption", "LevelCaption");
        caption.SetParameter("Level", "7");
        var button = Make("Button", "Next");
        var hidden = Make("Hidden", "Next");
        // The label got its English text before it was disabled, which is why it still reads
        // "Next" after the switch and turns French only when enabled again.
        hidden.GameObject.SetActive(false);
        Assert.Equal("Level 7", caption.GetComponent<Label>()!.Text);

        L.CurrentLanguage = "fr";
        Assert.Equal("Niveau 7", caption.GetComponent<Label>()!.Text);
        Assert.Equal("Suivant", button.GetComponent<Label>()!.Text);
        Assert.Equal("Next", hidden.GetComponent<Label>()!.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Suivant", hidden.GetComponent<Label>()!.Text);

        // French has no "Claim", so changing the term refreshes the label at once with the English
        // text.
        button.Term = "Claim";
        Assert.Equal("Claim", button.GetComponent<Label>()!.Text);
    }
}
