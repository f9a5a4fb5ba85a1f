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
}
