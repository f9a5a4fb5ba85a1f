namespace PencilPals.Desktop.Scripting;

/// <summary>The steps the command line asks for: a session script's or the gallery's; null for a hand-played game.</summary>
public static class ScriptSession
{
    /// <summary>Reads the steps; throws <see cref="ScriptFormatException"/> for a script that cannot be read.</summary>
    public static List<ScriptStep>? Load(DesktopOptions options)
    {
        if (options.GalleryDirectory is { } gallery) return GalleryTour.Build(Path.GetFullPath(gallery));
        if (options.ScriptPath is not { } path) return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException($"cannot read the script '{path}': {e.Message}");
        }
        return ScriptParser.Parse(text);
    }

    /// <summary>The run uses a data folder of its own, removed at the end.</summary>
    public static bool OwnsDataDirectory(DesktopOptions options) => options.GalleryDirectory != null && options.DataDirectory == null;

    /// <summary>A gallery starts from a first launch: without --data-dir it uses a fresh folder of its own.</summary>
    public static string? DataDirectoryFor(DesktopOptions options) =>
        OwnsDataDirectory(options)
            ? Path.Combine(Path.GetTempPath(), "pencilpals-gallery-" + Guid.NewGuid().ToString("N"))
            : options.DataDirectory;
}
