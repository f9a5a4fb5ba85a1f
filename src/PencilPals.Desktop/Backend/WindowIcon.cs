using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>The game's icon on the window and the task bar, drawn from the same SVG as the release bundles'.</summary>
internal static class WindowIcon
{
    // Large enough for task switchers; the system scales it down for title bars.
    private const int Size = 128;

    public static unsafe void Set(string svgPath)
    {
        byte[] rgba;
        try
        {
            rgba = SvgRasterizer.RasterizeToRgba(File.ReadAllText(svgPath), Size, Size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The window keeps the system's icon: {e.Message}");
            return;
        }
        fixed (byte* p = rgba)
        {
            // The window system copies the pixels, so they need not outlive the call.
            SetWindowIcon(new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
