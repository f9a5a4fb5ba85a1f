namespace PencilPals.Engine.Services;

/// <summary>Where the player's data lives: the command-line choice, else PENCILPALS_DATA_DIR, else the per-user data folder.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PENCILPALS_DATA_DIR";

    public static string Resolve(string? commandLine)
    {
        var dir = commandLine;
        if (string.IsNullOrWhiteSpace(dir)) dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir))
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "PencilPals");
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
