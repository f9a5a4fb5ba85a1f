using PencilPals.Engine.Core;

namespace PencilPals.Engine.Services;

/// <summary>Turns resource names ("Level/Level12") into files of the content folder, never outside it.</summary>
public static class ContentFiles
{
    /// <summary>Whether the name is relative, uses "/" between non-empty parts and has no "." or ".." part.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOfAny(['\\', ':', '\0']) < 0 &&
        Array.TrueForAll(name.Split('/'), part => part.Length > 0 && part != "." && part != "..");

    /// <summary>
    /// The resource names of the files in the content folder <paramref name="folder"/> itself with one of the
    /// <paramref name="extensions"/>, in ordinal order; none when the folder is not a content path or does not exist.
    /// </summary>
    public static IReadOnlyList<string> Names(string folder, IReadOnlyList<string> extensions)
    {
        if (!IsValidName(folder)) return [];
        var dir = Path.Combine(Path.GetFullPath(Application.ContentPath), folder);
        try
        {
            if (!Directory.Exists(dir)) return [];
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(file);
                // Extensions may have two parts (".anim.json").
                foreach (var ext in extensions)
                    if (name.Length > ext.Length && name.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                        names.Add(folder + "/" + name[..^ext.Length]);
            }
            return names.ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The file of the resource: the first of <paramref name="extensions"/> (".json") that exists, or with
    /// none given any file named after the resource; null when the name is invalid or no file exists.
    /// </summary>
    public static string? Find(string name, IReadOnlyList<string>? extensions = null)
    {
        if (!IsValidName(name)) return null;
        var root = Path.GetFullPath(Application.ContentPath);
        var stem = Path.GetFullPath(Path.Combine(root, name));
        if (!stem.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (extensions is { Count: > 0 })
        {
            foreach (var ext in extensions)
                if (File.Exists(stem + ext)) return stem + ext;
            return null;
        }
        var dir = Path.GetDirectoryName(stem)!;
        if (!Directory.Exists(dir)) return null;
        var file = Path.GetFileName(stem);
        return Directory.EnumerateFiles(dir, file + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == file)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
