using System.Runtime.InteropServices;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Asks the X server for its screen before raylib opens a window. Raylib carries on after its windowing library
/// fails to start and then crashes on the missing context, so a machine without a display must be found first;
/// the screen's size also bounds the window, whose buffers are allocated at the size asked for.
/// </summary>
public static partial class X11Screen
{
    // The connection stays open for the life of the program. An X server with no client left resets itself, and
    // while it does it refuses new ones: closed at once, this probe made the window's own connection, a moment
    // later, fail now and then on a server the game has to itself (a virtual display, a kiosk).
    private static nint _display;

    /// <summary>
    /// True with the default screen's size in pixels when a display can be opened. False with the reason when none can;
    /// off Linux, true with a size of 0 x 0 (unknown), leaving the check to the platform.
    /// </summary>
    public static bool TryOpen(out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display: the DISPLAY environment variable is not set (run under a desktop session, or xvfb-run)";
            return false;
        }
        try
        {
            if (_display == 0) _display = XOpenDisplay(null);
            if (_display == 0)
            {
                problem = $"no display: the X server at DISPLAY={name} cannot be reached";
                return false;
            }
            int screen = XDefaultScreen(_display);
            (width, height) = (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"no display: the X11 client library cannot be loaded ({e.Message})";
            return false;
        }
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11, EntryPoint = "XDisplayWidth")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11, EntryPoint = "XDisplayHeight")]
    private static partial int XDisplayHeight(nint display, int screen);
}
