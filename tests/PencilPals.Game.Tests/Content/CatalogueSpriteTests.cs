/*
 * Checks that art named by the tables and the game's source exists in the packaged content, and
 * that the SVG files are usable. Names come from two scans: SpriteNames walks parsed JSON for
 * known image fields, and SpriteLiteral picks quoted art paths out of source lines. Missing and
 * blank files are gathered into a list that is asserted empty at the end, so one run of a test
 * reports them together.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PencilPals.Engine.Media;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed partial class CatalogueSpriteTests
{
    // Fields of the tables that hold a sprite name.
    private static readonly HashSet<string> ImageFields =
        ["Icon", "Show", "selectLevelIcon", "progressIcon", "freeIcon", "vipIcon", "PrizeIcon", "backupIcon", "eventStageImg", "sprite"];

    [Fact]
    public void Every_sprite_a_table_or_skeleton_names_exists()
    {
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(ContentDir, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var name in SpriteNames(doc.RootElement))
            {
                // Stricter than ResourceExists: a table's image field must name an SVG or PNG, not
                // a folder or skeleton.
                if (!SpriteExists(name)) missing.Add($"{Path.GetRelativePath(ContentDir, file)}: {name}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_art_resource_the_code_names_exists()
    {
        var game = Path.Combine(RepoRoot, "src", "PencilPals.Game");
        var missing = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal))
                .SelectMany(l => SpriteLiteral().Matches(l)).Select(m => (File: f, Name: m.Groups[1].Value)))
            .Where(x => !ResourceExists(x.Name))
            .Select(x => $"{Path.GetRelativePath(RepoRoot, x.File)}: {x.Name}")
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_decoration_layer_shares_the_room_frame()
    {
        foreach (var folder in DecoFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentDir, "art", "deco", folder), "*.svg"))
            {
                // Icons are exempt: only the layers themselves must share the frame.
                if (file.EndsWith("_icon.svg", StringComparison.Ordinal)) continue;
                var head = File.ReadAllText(file);
                // Compared as text, so width must come directly before height, with one space
                // between.
                Assert.Contains("width=\"720\" height=\"900\"", head);
            }
        }
    }

    [Fact]
    public void Every_svg_rasterizes_to_something_visible()
    {
        var blank = new List<string>();
        foreach (var file in Directory.EnumerateFiles(ContentDir, "*.svg", SearchOption.AllDirectories))
        {
            var pixels = SvgRasterizer.RasterizeToRgba(File.ReadAllText(file), 24, 24);
            var visible = false;
            // RGBA holds alpha in every fourth byte, from index 3; the loop ends at the first
            // pixel that is not fully transparent.
            for (var i = 3; i < pixels.Length && !visible; i += 4) visible = pixels[i] > 0;
            if (!visible) blank.Add(Path.GetRelativePath(ContentDir, file));
        }
        Assert.Empty(blank);
    }

    // Code names sprites, skeletons ("characters/Characters") and clip controllers ("art/gift/GiftBox") alike.
    // A content folder counts too: the scenes name the folders of art they read ahead.
    private static bool ResourceExists(string name) =>
        SpriteExists(name) || new[] { ".json", ".anim.json" }.Any(ext => File.Exists(Path.Combine(ContentDir, name + ext)))
        || Directory.Exists(Path.Combine(ContentDir, name));

    /// <summary>
    /// Recurses through objects and arrays and yields only strings held directly by an image field.
    /// Plain values elsewhere, including strings inside an array, yield nothing.
    /// </summary>
    private static IEnumerable<string> SpriteNames(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // A name with a brace cannot be looked up as it stands; it falls to the else
                    // branch, where recursing into a string yields nothing.
                    if (ImageFields.Contains(p.Name) && p.Value.ValueKind == JsonValueKind.String && !p.Value.GetString()!.Contains('{'))
                        yield return p.Value.GetString()!;
                    else
                        foreach (var n in SpriteNames(p.Value)) yield return n;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var n in SpriteNames(item)) yield return n;
                break;
        }
    }

    /// <summary>
    /// The whole literal must be made of the listed characters: "art/gift/GiftBox" matches, while
    /// an interpolated path with braces or a name with an extension does not.
    /// </summary>
    [GeneratedRegex("\"((?:art|characters)/[A-Za-z0-9_/]+)\"")]
    private static partial Regex SpriteLiteral();
}
