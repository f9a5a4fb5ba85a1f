using System.Reflection;

namespace PencilPals.Engine.Core;

/// <summary>Process-wide facts and requests: where data lives, the frame rate, quitting.</summary>
public static class Application
{
    /// <summary>The player's data directory, ending with "/".</summary>
    public static string PersistentDataPath { get; internal set; } = "";
    /// <summary>Folder of packaged content.</summary>
    public static string ContentPath { get; internal set; } = "";
    /// <summary>The game's version, set once for every assembly in the build (Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsQuitRequested { get; private set; }
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void Reset(string dataDir, string contentDir)
    {
        PersistentDataPath = dataDir.Length == 0 || dataDir.EndsWith('/') ? dataDir : dataDir + "/";
        ContentPath = contentDir;
        TargetFrameRate = 60;
        IsQuitRequested = false;
        IsFocused = true;
        IsPaused = false;
    }
}
