namespace PencilPals.Tools;

/// <summary>Finds the checkout the tools work on: the folder holding PencilPals.slnx, from the working directory up.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");
    public static string LevelDesign => Path.Combine(Root, "tools", "PencilPals.Tools", "LevelDesign");

    /// <summary>The level file of a content number: content/Level/LevelN.svg or content/ChallengeLevels/LevelN.svg.</summary>
    public static string LevelFile(int number, bool challenge) =>
        Path.Combine(Content, challenge ? "ChallengeLevels" : "Level", $"Level{number}.svg");

    private static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PencilPals.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run the tools inside a PencilPals checkout (no PencilPals.slnx found).");
    }
}
