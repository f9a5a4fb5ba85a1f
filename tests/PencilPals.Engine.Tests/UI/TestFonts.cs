using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

/// <summary>A TrueType font for text tests: the game's own (content/fonts) when present, else a common system font.</summary>
internal static class TestFonts
{
    private static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    /// <summary>The font file, or null when this machine has none (tests then say so and skip their text checks).</summary>
    public static string? Path()
    {
        var content = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        if (Directory.Exists(content))
        {
            var own = Directory.GetFiles(content, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
            if (own != null) return own;
        }
        return SystemFonts.FirstOrDefault(File.Exists);
    }

    public static Font? Load() => Path() is { } p ? Font.FromFile(p) : null;
}
