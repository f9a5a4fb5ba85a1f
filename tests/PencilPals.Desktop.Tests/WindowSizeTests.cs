using PencilPals.Desktop.Backend;

namespace PencilPals.Desktop.Tests;

/// <summary>A window asked for larger than the screen opens at the largest size of its shape that fits.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-size-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]       // fits: unchanged
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)] // square, bound by the height
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]    // tall on a wide screen
    [InlineData(4000, 500, 1280, 1024, 1280, 480)]     // never below the smallest window
    [InlineData(16384, 16384, 0, 0, 16384, 16384)]     // screen unknown: left to the platform
    public void The_window_is_fitted_to_the_screen(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        var fitted = new RaylibWindowSettings { Width = width, Height = height }.FitTo(screenWidth, screenHeight);
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
    }

    [WindowFact]
    public void A_huge_window_asked_on_the_command_line_opens_within_the_screen()
    {
        using var x = new PrivateXServer("1280x1024x24");
        var shot = Path.Combine(_dir, "shot.png");
        using var app = DesktopProcess.StartOn(x.Display, "--scene", Diagnostics.WindowCheckScene.Name, "--window", "16384x16384",
            "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        var (code, output) = app.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal((1024, 1024), new ScreenshotProbe(shot).Size);
    }
}
