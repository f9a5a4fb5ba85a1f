using PencilPals.Engine.Services;

namespace PencilPals.Engine.Media;

/// <summary>
/// Sprites by resource name: "art/icons/coin" is content/art/icons/coin.svg (or .png), loaded once through
/// <see cref="Resources"/>. A sprite that is missing or unreadable logs an error and yields <see cref="Missing"/>,
/// never an exception.
/// </summary>
public static class Sprites
{
    internal static readonly string[] Extensions = [".svg", ".png"];
    private static Sprite? _missing;

    /// <summary>A loud magenta-and-black checker that marks art that failed to load.</summary>
    public static Sprite Missing => _missing ??= MakeMissing();

    /// <summary>The sprite with this resource name, loaded on first use.</summary>
    public static Sprite Get(string name) => Resources.Load<Sprite>(name) ?? Missing;

    /// <summary>Whether a file exists for the resource name.</summary>
    public static bool Exists(string name) => Resources.Exists(name, Extensions);

    /// <summary>Reads the sprite file the registry found for a name.</summary>
    internal static Sprite LoadFile(string name, string path) =>
        path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? SvgSprite.FromFile(name, path) : PngSprite.FromFile(name, path);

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
