namespace PencilPals.Desktop.Tests;

/// <summary>A test that sends real input to a window; it skips itself, saying why, without Xvfb and xdotool.</summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (VirtualDisplay.InputUnavailable is { } why) Skip = $"Input test skipped: {why}.";
    }
}
