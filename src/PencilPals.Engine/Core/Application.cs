namespace PencilPals.Engine.Core;

/// <summary>Process-wide facts and requests: where data lives, the frame rate, quitting.</summary>
public static class Application
{
    /// <summary>The player's data directory, ending with "/".</summary>
    public static string PersistentDataPath { get; internal set; } = "";
    /// <summary>Folder of packaged content.</summary>
    public static string ContentPath { get; internal set; } = "";
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsQuitRequested { get; private set; }
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }

    private static readonly List<string> Opened = new();

    /// <summary>Addresses handed on by <see cref="OpenURL"/> since the host started, in order.</summary>
    public static IReadOnlyList<string> OpenedUrls => Opened;

    /// <summary>Hands an address to the system browser; the desktop host sets it, headless runs leave it unset and only record.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Opens an absolute http or https address in the system browser; any other address is refused with a warning.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        Opened.Add(uri.AbsoluteUri);
        UrlOpener?.Invoke(uri);
    }

    internal static void Reset(string dataDir, string contentDir)
    {
        PersistentDataPath = dataDir.EndsWith('/') ? dataDir : dataDir + "/";
        ContentPath = contentDir;
        TargetFrameRate = 60;
        IsQuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        Opened.Clear();
    }
}
