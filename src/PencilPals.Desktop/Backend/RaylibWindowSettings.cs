namespace PencilPals.Desktop.Backend;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibWindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>The window cannot be made smaller than this (logical points).</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Where the window was last left; when set it replaces the size above.</summary>
    public WindowPlacement? Placement { get; init; }
    /// <summary>SVG drawn as the window's icon; null keeps the system's.</summary>
    public string? IconPath { get; init; }
    /// <summary>Waits for the display's refresh; benchmarks turn it off to measure raw frame cost.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop is held to; 0 runs unthrottled.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>
    /// These settings with the window shrunk, keeping its shape, to fit a screen of the given size (0 x 0: unknown,
    /// nothing changes), and never below the smallest window.
    /// </summary>
    public RaylibWindowSettings FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || Width <= screenWidth && Height <= screenHeight) return this;
        double scale = Math.Min((double)screenWidth / Width, (double)screenHeight / Height);
        return this with
        {
            Width = Math.Max(MinWidth, (int)(Width * scale)),
            Height = Math.Max(MinHeight, (int)(Height * scale)),
        };
    }
}
