/*
 * Gives the content tests their paths and JSON access: raw elements through Table and the small
 * extension readers, or typed objects through Load. Resource names are relative to the content
 * folder and carry no extension.
 */
using System.Text.Json;

namespace PencilPals.Game.Tests.Content;

/// <summary>Finds the packaged content beside the test binaries and the sources in the repository.</summary>
internal static class CatalogueFiles
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Runs in the type's initializer, so a missing solution file makes the first use of the
    /// class's fields fail, even for tests that need only the content.
    /// </summary>
    public static readonly string RepoRoot = FindRepoRoot();

    public static readonly string[] WardrobeSlots = ["boy_top", "boy_head", "girl_top", "girl_head"];

    public static readonly string[] DecoFolders = ["curtain", "wall", "floor", "couch", "lamp", "table", "carpet"];

    /// <summary>
    /// The serializer ignores public fields unless told otherwise, which would leave field-based
    /// records at their defaults.
    /// </summary>
    private static readonly JsonSerializerOptions TableOptions = new() { IncludeFields = true };

    /// <summary>A packaged table read into the game's record type.</summary>
    public static T Load<T>(string resourceName) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(ContentDir, resourceName + ".json")), TableOptions)
        ?? throw new InvalidDataException(resourceName + " is null");

    public static JsonElement Table(string resourceName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, resourceName + ".json")));
        // The clone stays readable after the document is disposed on return.
        return doc.RootElement.Clone();
    }

    public static bool SpriteExists(string name) =>
        File.Exists(Path.Combine(ContentDir, name + ".svg")) || File.Exists(Path.Combine(ContentDir, name + ".png"));

    public static IEnumerable<JsonElement> Items(this JsonElement e, string property) => e.GetProperty(property).EnumerateArray();

    public static int Int(this JsonElement e, string property) => e.GetProperty(property).GetInt32();

    public static string Str(this JsonElement e, string property) => e.GetProperty(property).GetString()!;

    private static string FindRepoRoot()
    {
        // Climbs from the binaries' folder to the root, where Parent is null, and takes the
        // nearest folder with the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PencilPals.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("PencilPals.slnx not found above " + AppContext.BaseDirectory);
    }
}
