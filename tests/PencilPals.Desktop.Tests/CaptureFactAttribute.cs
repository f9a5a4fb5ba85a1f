namespace PencilPals.Desktop.Tests;

/// <summary>A test that reads what a window shows from the X server; it skips itself, saying why, without the tools.</summary>
public sealed class CaptureFactAttribute : FactAttribute
{
    public CaptureFactAttribute()
    {
        if (VirtualDisplay.CaptureUnavailable is { } why) Skip = $"Window capture test skipped: {why}.";
    }
}
