using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

/// <summary>Loads a content table by its resource name: "SkinDatabase" is content/SkinDatabase.json.</summary>
public static class ContentTables
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The table, or null (with an error line naming the resource and the fault) when it is missing or malformed.</summary>
    public static T? Load<T>(string resourceName) where T : class
    {
        var path = PathOf(resourceName);
        try
        {
            using var stream = File.OpenRead(path);
            var table = JsonSerializer.Deserialize<T>(stream, Options);
            if (table == null) Log.Error($"Content table '{resourceName}' is null.");
            return table;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"Content table '{resourceName}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of a resource name; names are fixed by the game, and one that leaves the content folder is refused.</summary>
    public static string PathOf(string resourceName)
    {
        var root = Path.GetFullPath(Application.ContentPath);
        var path = Path.GetFullPath(Path.Combine(root, resourceName + ".json"));
        if (!path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Resource name '{resourceName}' leaves the content folder.", nameof(resourceName));
        return path;
    }
}
