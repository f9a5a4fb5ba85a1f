namespace PencilPals.Desktop.Tests;

/// <summary>How a test can get a display: a private Xvfb server, else the session's own display.</summary>
public static class VirtualDisplay
{
    /// <summary>Paths of the X server and of the input sender that the input test drives a window with.</summary>
    public static string? Xvfb => PrivateXServer.Program;
    public static string? Xdotool { get; } = FindOnPath("xdotool");
    /// <summary>Path of ImageMagick's window grabber, which reads what a window shows from the X server.</summary>
    public static string? Import { get; } = FindOnPath("import");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? "unsupported platform"
        : OperatingSystem.IsLinux() && Xvfb == null && !HasDisplay ? "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)"
        : null;

    /// <summary>Why no window can be sent input here, or null when it can.</summary>
    public static string? InputUnavailable =>
        !OperatingSystem.IsLinux() ? "sending input needs Linux with Xvfb and xdotool"
        : Xvfb == null ? "Xvfb is not installed (apt-get install xvfb)"
        : Xdotool == null ? "xdotool is not installed (apt-get install xdotool)"
        : null;

    /// <summary>Why what a window shows cannot be read back here, or null when it can.</summary>
    public static string? CaptureUnavailable =>
        InputUnavailable ?? (Import == null ? "ImageMagick's import is not installed (apt-get install imagemagick)" : null);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
