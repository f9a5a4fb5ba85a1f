using PencilPals.Engine.Core;
using SkiaSharp;

namespace PencilPals.Engine.UI;

/// <summary>A TrueType font, loaded by resource name from content/fonts or from a file; loaded fonts are shared.</summary>
public sealed class Font
{
    private static readonly Dictionary<string, Font> Loaded = new(StringComparer.Ordinal);
    private static Font? _default;

    private Font(string name, SKTypeface typeface)
    {
        Name = name;
        Typeface = typeface;
    }

    /// <summary>The resource name (or the file name without extension).</summary>
    public string Name { get; }
    internal SKTypeface Typeface { get; }

    /// <summary>
    /// The font labels use when they name none: the one set here, else the first font file in content/fonts
    /// (by name), else the platform's default typeface.
    /// </summary>
    public static Font Default
    {
        get => _default ??= FindDefault();
        set => _default = value;
    }

    /// <summary>Loads "fonts/&lt;name&gt;.ttf" (or .otf) from the content folder.</summary>
    public static Font Load(string name)
    {
        if (Loaded.TryGetValue(name, out var font)) return font;
        if (name.Length == 0 || name.Contains("..") || Path.IsPathRooted(name) || name.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new ArgumentException($"Font name '{name}' is not a resource name.");
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(Application.ContentPath, "fonts", name + ext);
            if (File.Exists(path)) return Loaded[name] = FromFile(path, name);
        }
        throw new FileNotFoundException($"Font '{name}' is not in {Path.Combine(Application.ContentPath, "fonts")}.");
    }

    /// <summary>Loads a font file directly.</summary>
    public static Font FromFile(string path, string? name = null)
    {
        var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"'{path}' is not a font file.");
        return new Font(name ?? Path.GetFileNameWithoutExtension(path), typeface);
    }

    private static readonly string[] Extensions = { ".ttf", ".otf" };

    private static Font FindDefault()
    {
        var dir = Path.Combine(Application.ContentPath, "fonts");
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*.ttf").Concat(Directory.GetFiles(dir, "*.otf")).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            foreach (var file in files)
            {
                try { return FromFile(file); }
                catch (InvalidDataException e) { Log.Warning(e.Message); }
            }
        }
        Log.Warning($"No font in {dir}; labels use the platform's default typeface.");
        return new Font("default", SKTypeface.Default);
    }

    /// <summary>Forgets loaded fonts (the content folder may change between hosts).</summary>
    internal static void Reset()
    {
        Loaded.Clear();
        _default = null;
    }

    public override string ToString() => Name;
}
