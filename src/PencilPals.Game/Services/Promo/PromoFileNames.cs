using System.Globalization;
using System.Text;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Where downloaded promotion files live: a folder of their own in the save directory, under the decimal FNV-1a
/// hash of the file's base name and a fixed extension, so no part of a downloaded address ever becomes a path and
/// the clean-up never meets a file of the player's.
/// </summary>
public static class PromoFileNames
{
    public const string FolderName = "promo";

    /// <summary>The promotion folder, ending with "/".</summary>
    public static string Folder => Application.PersistentDataPath + FolderName + "/";

    /// <summary>32-bit FNV-1a of the UTF-8 text: the same on every run and machine.</summary>
    public static uint Hash(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>The last path segment of an http(s) address without its extension; null when the address has none.</summary>
    public static string? BaseName(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        var segment = uri.Segments[^1].TrimEnd('/');
        int dot = segment.LastIndexOf('.');
        var name = dot > 0 ? segment[..dot] : segment;
        return name.Length > 0 ? name : null;
    }

    /// <summary>The stored file's name for a base name: "&lt;hash&gt;.&lt;extension&gt;".</summary>
    public static string FileName(string baseName, string extension) =>
        Hash(baseName).ToString(CultureInfo.InvariantCulture) + "." + extension;

    public static string PathOf(string baseName, string extension) => Folder + FileName(baseName, extension);

    /// <summary>Whether a stored file's name (without extension) is the hash of one of <paramref name="hashes"/>.</summary>
    public static bool IsNamed(string fileNameWithoutExtension, IReadOnlySet<uint> hashes) =>
        uint.TryParse(fileNameWithoutExtension, NumberStyles.None, CultureInfo.InvariantCulture, out uint value) && hashes.Contains(value);
}
