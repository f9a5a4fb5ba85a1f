using System.Text.Json;
using System.Text.Json.Serialization;
using PencilPals.Engine.Core;

namespace PencilPals.Desktop.Backend;

/// <summary>A rectangle of the desktop in window coordinates (a monitor, or where a window sits).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Area shared with <paramref name="other"/>, 0 when they do not meet.</summary>
    public long OverlapArea(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was when the game last closed: its windowed rectangle and whether it was full screen. Kept in
/// the data directory so the next start opens the window as the player left it.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    [JsonIgnore]
    public ScreenRect Rect => new(X, Y, Width, Height);

    /// <summary>
    /// The placement moved and shrunk as little as needed to lie whole on a monitor: the one it overlaps most,
    /// else the first (a monitor unplugged since, or a position edited by hand).
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return this;
        var monitor = monitors[0];
        long best = 0;
        foreach (var m in monitors)
        {
            long overlap = m.OverlapArea(Rect);
            if (overlap > best) (best, monitor) = (overlap, m);
        }
        int width = Math.Clamp(Width, Math.Min(RaylibWindowSettings.MinWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(Height, Math.Min(RaylibWindowSettings.MinHeight, monitor.Height), monitor.Height);
        int x = best > 0 ? Math.Clamp(X, monitor.X, monitor.Right - width) : monitor.X + (monitor.Width - width) / 2;
        int y = best > 0 ? Math.Clamp(Y, monitor.Y, monitor.Bottom - height) : monitor.Y + (monitor.Height - height) / 2;
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>Reads the stored placement; null when there is none or it cannot be read (which is logged).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (placement is { Width: > 0, Height: > 0 }) return placement;
            Log.Warning($"The stored window placement in {FileName} has no size; the window opens at its default size.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The stored window placement in {FileName} cannot be read ({e.Message}); the window opens at its default size.");
        }
        return null;
    }

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the last one whole.</summary>
    public void Save(string path)
    {
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement could not be stored in {FileName}: {e.Message}");
        }
    }
}
