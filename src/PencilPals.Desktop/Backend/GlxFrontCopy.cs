using System.Runtime.InteropServices;
using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Shows parts of the back buffer by copying them to the window (GLX_MESA_copy_sub_buffer), in place of swapping the
/// whole buffer. The back buffer is then never swapped, so it keeps the last frame: a frame repaints what changed in
/// it and copies out only that. Mesa's drivers offer it on X11, the software one among them, whose swap is a copy of
/// every pixel. Taken only with Mesa's software renderers, where a paired measurement showed the gain: with a graphics
/// card the swap is cheap and keeps the frames in step with the display. Elsewhere (Wayland, EGL, other systems, a
/// graphics card) <see cref="TryOpen"/> finds nothing.
/// </summary>
public sealed unsafe partial class GlxFrontCopy
{
    private const string Gl = "libGL.so.1", X11 = "libX11.so.6", Extension = "GLX_MESA_copy_sub_buffer";
    private readonly nint _display, _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private GlxFrontCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copy for the window whose context is current; null when its platform does not offer it.</summary>
    public static GlxFrontCopy? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = glXGetCurrentDisplay(), drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
            if (!SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase))) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains(Extension)) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == 0 ? null : new GlxFrontCopy(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The window's buffers are <paramref name="width"/> x <paramref name="height"/>. While a resize is under way the
    /// windowing library may report the new size before the buffers have it, and a copy outside them is an X error.
    /// </summary>
    public bool Fits(int width, int height)
    {
        uint w = 0, h = 0;
        glXQueryDrawable(_display, _drawable, GlxWidth, &w);
        glXQueryDrawable(_display, _drawable, GlxHeight, &h);
        return w == width && h == height;
    }

    /// <summary>
    /// Shows a rectangle of the back buffer, in pixels from the top left of a buffer <paramref name="width"/> x
    /// <paramref name="height"/>; the part outside the buffer is left out (the X server would end the program over it).
    /// </summary>
    public void Show(PixelRect r, int width, int height)
    {
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
        int x1 = Math.Min(width, r.X + r.Width), y1 = Math.Min(height, r.Y + r.Height);
        if (x1 > x0 && y1 > y0) _copy(_display, _drawable, x0, height - y1, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Hands what was drawn to the driver now. The software renderer then rasterizes it on its own threads while the
    /// caller goes on, where a copy would have to wait for all of it.
    /// </summary>
    public void Flush() => glFlush();

    private const int GlxWidth = 0x801D, GlxHeight = 0x801E;

    private const uint GlRenderer = 0x1F01;
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    [LibraryImport(Gl)]
    private static partial nint glGetString(uint name);

    [LibraryImport(Gl)]
    private static partial void glFlush();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial void glXQueryDrawable(nint display, nint drawable, int attribute, uint* value);

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);
}
