/*
 * Checks the bundled translations against one another, against the terms used in code and tables,
 * and against the characters the fonts can draw. Languages is loaded once from the locale folder
 * and shared by the tests, with one entry per file, keyed by the file's name. English is the
 * reference whose terms and placeholders the other languages must match. Used terms are found by
 * scanning the game's source with a regular expression, so the repository must be present when the
 * tests run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed partial class CatalogueLocaleTests
{
    private static readonly string LocaleDir = Path.Combine(ContentDir, "locale");

    /// <summary>
    /// Terms stay a list rather than a dictionary because the sorting test needs them in file
    /// order. A JSON null becomes empty text, which that same test then rejects.
    /// </summary>
    private static readonly Dictionary<string, List<KeyValuePair<string, string>>> Languages =
        Directory.EnumerateFiles(LocaleDir, "*.json").ToDictionary(
            f => Path.GetFileNameWithoutExtension(f),
            f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.EnumerateObject()
                .Select(p => KeyValuePair.Create(p.Name, p.Value.GetString() ?? "")).ToList());

    /// <summary>
    /// ToDictionary throws on a repeated key, so a term defined twice in one file fails here.
    /// </summary>
    private static Dictionary<string, string> Terms(string language) => Languages[language].ToDictionary();

    public static TheoryData<string> OtherLanguages => new(Languages.Keys.Where(l => l != "en").Order());

    [Fact]
    public void English_and_at_least_one_more_language_are_bundled_with_sorted_terms()
    {
        Assert.Contains("en", Languages.Keys);
        Assert.True(Languages.Count >= 2);
        foreach (var (language, terms) in Languages)
        {
            var keys = terms.Select(t => t.Key).ToList();
            // Ordinal order compares character codes, so capitals come before lower case: "Zoo"
            // precedes "apple".
            Assert.True(keys.SequenceEqual(keys.Order(StringComparer.Ordinal)), $"{language}.json keys are not sorted");
            Assert.All(terms, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{language}: {t.Key} is empty"));
        }
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_every_term_with_the_same_placeholders(string language)
    {
        var en = Terms("en");
        var other = Terms(language);
        Assert.Empty(en.Keys.Except(other.Keys));
        Assert.Empty(other.Keys.Except(en.Keys));
        foreach (var (term, text) in en)
        {
            // Both lists are sorted, so a translation may reorder placeholders but not drop, add
            // or repeat one.
            Assert.Equal(Parameters(text), Parameters(other[term]));
        }
        // Code replaces these letters and this mark in the translated text itself.
        Assert.Contains("...", other["SkinGift"]);
        foreach (var term in new[] { "Event ends in:", "Event ends in: hours" })
        {
            Assert.Equal(1, other[term].Count(c => c == 'X'));
            Assert.Equal(1, other[term].Count(c => c == 'Y'));
        }
    }

    [Fact]
    public void Every_term_the_code_and_the_tables_use_exists_in_every_language()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var game = Path.Combine(RepoRoot, "src", "PencilPals.Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // Matching goes line by line, so a call and its literal term must share a line to be
            // found.
            foreach (var line in File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)))
                foreach (Match m in TermLiteral().Matches(line)) used.Add(m.Groups[1].Value);
        }
        foreach (var pack in Table("ChallengeData").Items("Challenges")) used.Add(pack.GetProperty("info").Str("name"));
        used.Add(Table("EventChangeLevelData").Str("eventStageName"));
        foreach (var (language, terms) in Languages)
        {
            var keys = terms.Select(t => t.Key).ToHashSet();
            // Checked in one direction only: a language may hold terms that this scan does not
            // find.
            Assert.True(used.IsSubsetOf(keys), $"{language} lacks: {string.Join(", ", used.Except(keys))}");
        }
    }

    [Fact]
    public void The_bundled_fonts_draw_every_character_of_every_language()
    {
        foreach (var font in Directory.EnumerateFiles(Path.Combine(ContentDir, "fonts"), "*.ttf"))
        {
            var map = FontCharacterMap.Read(font);
            // Runes keep a surrogate pair as one code point, and control characters such as line
            // breaks need no glyph. Each font must cover everything alone.
            var lacking = Languages.Values.SelectMany(t => t).SelectMany(t => t.Value.EnumerateRunes())
                .Select(r => r.Value).Where(c => c >= 0x20 && !map.Contains(c)).Distinct().ToList();
            Assert.True(lacking.Count == 0, $"{Path.GetFileName(font)} lacks {string.Join(" ", lacking.Select(c => $"U+{c:X4}"))}");
        }
    }

    private static List<string> Parameters(string text) => Parameter().Matches(text).Select(m => m.Value).Order().ToList();

    /// <summary>
    /// Matches {[NAME]} but not {NAME} or an empty {[]}.
    /// </summary>
    [GeneratedRegex(@"\{\[[^\]]+\]\}")]
    private static partial Regex Parameter();

    // Localization.Get("term"...), Localization.Has("term"), label.Term = "term", SetTerm("term"), a view's
    // Text(..., term: "term") and CaptionButton(rect, "art/...", "term", ...).
    [GeneratedRegex("(?:Localization\\.(?:Get|Has)\\(|\\bTerm\\s*=\\s*|SetTerm\\(|\\bterm:\\s*|CaptionButton\\([^;]*?\"art/[^\"]*\",)\\s*\"([^\"]+)\"")]
    private static partial Regex TermLiteral();
}
