namespace PencilPals.Desktop.Tests;

/// <summary>A test that opens a real window; it skips itself, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } why) Skip = $"Window test skipped: {why}.";
    }
}
