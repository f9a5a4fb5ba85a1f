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
    public const string FolderName = "PencilPals";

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

    /// <summary>The per-user cache folder of this program: XDG's on Linux, the system's own elsewhere.</summary>
    public static string? Folder()
    {
        string? root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                : home.Length > 0 ? Path.Combine(home, ".cache") : null;
        }
        else if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = home.Length > 0 ? Path.Combine(home, "Library", "Caches") : null;
        }
        else
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            root = local.Length > 0 ? local : null;
        }
        return root == null ? null : Path.Combine(root, FolderName);
    }
}
