using System.Reflection;
using System.Runtime;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The runtime's record of the code it compiled while the program started (the generic code of the libraries
/// that no ahead-of-time image can hold), kept in the user's cache folder. Each launch records one; the next
/// launch replays it on a background thread, so that code is compiled while the window opens instead of in
/// the first frames. A folder that cannot be written only costs that speed.
/// </summary>
public static class CompileProfile
{
    private const string FolderName = "PencilPals";

    /// <summary>Starts replaying the last launch's record and recording this one; called first thing.</summary>
    public static void Start()
    {
        var folder = Folder();
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        // One record per program: the game and the benchmark that launches it as the game does run different code.
        var program = Assembly.GetEntryAssembly()?.GetName().Name ?? "program";
        ProfileOptimization.StartProfile(program + ".jitprofile");
    }

    // The per-user cache folder of this program: XDG's on Linux, the system's own elsewhere.
    private static string? Folder()
    {
        var root = CacheRoot();
        return root.Length > 0 ? Path.Combine(root, FolderName) : null;
    }

    private static string CacheRoot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (OperatingSystem.IsLinux() && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0) return "";
        return OperatingSystem.IsLinux() ? Path.Combine(home, ".cache") : Path.Combine(home, "Library", "Caches");
    }
}
