using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>
/// Sprites by resource name: "art/icons/coin" is content/art/icons/coin.svg (or .png). Loaded once and cached;
/// a sprite that is missing or unreadable logs an error and yields <see cref="Missing"/>, never an exception.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly string[] Extensions = [".svg", ".png"];
    private static Sprite? _missing;

    /// <summary>A loud magenta-and-black checker that marks art that failed to load.</summary>
    public static Sprite Missing => _missing ??= MakeMissing();

    /// <summary>The sprite with this resource name, loaded on first use.</summary>
    public static Sprite Get(string name)
    {
        if (Cache.TryGetValue(name, out var sprite)) return sprite;
        sprite = Load(name);
        Cache[name] = sprite;
        return sprite;
    }

    /// <summary>Whether a file exists for the resource name.</summary>
    public static bool Exists(string name) => IsSafeName(name) && FindFile(name) != null;

    /// <summary>Forgets cached sprites (their textures go with the device they were made on).</summary>
    public static void Clear()
    {
        foreach (var s in Cache.Values) (s as IDisposable)?.Dispose();
        Cache.Clear();
    }

    private static Sprite Load(string name)
    {
        if (!IsSafeName(name))
        {
            Log.Error($"Sprite name '{name}' is not a content path.");
            return Missing;
        }
        var path = FindFile(name);
        if (path == null)
        {
            Log.Error($"Sprite '{name}' not found under {Application.ContentPath}.");
            return Missing;
        }
        try
        {
            return path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                ? SvgSprite.FromFile(name, path)
                : PngSprite.FromFile(name, path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite '{name}' cannot be loaded: {e.Message}");
            return Missing;
        }
    }

    private static string? FindFile(string name)
    {
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(Application.ContentPath, name + ext);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // Names come from content tables: keep them inside the content folder.
    private static bool IsSafeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOf('\\') < 0 && name.IndexOf(':') < 0 &&
        Array.TrueForAll(name.Split('/'), part => part.Length > 0 && part != "." && part != "..");

    private static Sprite MakeMissing()
    {
        const int side = 16;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            int i = (y * side + x) * 4;
            bool magenta = ((x / 4) + (y / 4)) % 2 == 0;
            rgba[i] = magenta ? (byte)255 : (byte)0;
            rgba[i + 1] = 0;
            rgba[i + 2] = magenta ? (byte)255 : (byte)0;
            rgba[i + 3] = 255;
        }
        return new PngSprite("missing", side, side, rgba);
    }
}
