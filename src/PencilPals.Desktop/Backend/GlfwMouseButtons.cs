using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PencilPals.Engine.Core;
using Raylib_cs;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Hears every press and release of the left mouse button from GLFW, the window layer built into raylib. Raylib
/// keeps only whether a button is down once its event poll is over, so a press and release that arrive in one
/// poll (a touchpad tap, <c>xdotool click</c>) leave no trace in it. GLFW's button callback sees each, but raylib
/// builds GLFW in without exporting it: the callback's setter is found in the library's full symbol table, which
/// the Linux build keeps, and raylib's own callback is called after ours, so its state stays as it was.
/// Elsewhere <see cref="TryInstall"/> gives null and input keeps polling the button.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0, Press = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static ButtonChanges? _changes;

    /// <summary>Sends the left button's changes (in window points) to a new record; null where that cannot be done.</summary>
    public static ButtonChanges? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint exported = NativeLibrary.GetExport(library, nameof(Raylib.GetWindowHandle));
            var path = MappedFile(exported);
            if (path == null) return Unavailable("the raylib library's file was not found");
            var symbols = ElfSymbols.Find(path, nameof(Raylib.GetWindowHandle), "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return Unavailable("raylib's symbol table does not list GLFW's button callback");
            nint bias = exported - (nint)symbols[nameof(Raylib.GetWindowHandle)];
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            _changes = new ButtonChanges();
            _raylibCallback = setCallback((nint)Raylib.GetWindowHandle(), &OnMouseButton);
            return _changes;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return Unavailable(e.Message);
        }
    }

    private static ButtonChanges? Unavailable(string why)
    {
        Log.Warning($"Mouse buttons are polled once a frame ({why}); a click shorter than a frame may be missed.");
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton) _changes?.Add(action == Press, Raylib.GetMousePosition());
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
            if ((ulong)address >= start && (ulong)address < end) return parts[5].Trim();
        }
        return null;
    }
}
