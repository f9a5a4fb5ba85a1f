/*
 * Checks how a WindowPlacement is fitted to the monitors, read from disk and used by the real
 * program. The first tests call ClampTo and Load directly. The window test runs the program twice
 * on one data folder, so that the second run must pick up what the first one stored, and a
 * screenshot shows the size it really had.
 */
using PencilPals.Desktop.Backend;

namespace PencilPals.Desktop.Tests;

/// <summary>The window opens where the player left it, moved onto a monitor when that place is gone.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The monitors stand side by side and differ in height: the right one spans x 1920 to 3200 and
    /// is only 1024 tall.
    /// </summary>
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pencilpals-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException must not fail a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The moved window ends flush with the right monitor: x = 3200 - 540 = 2660 and y = 1024 - 960
    /// = 64. The centred one gets x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases => new()
    {
        { "whole on the first monitor: kept", new(100, 80, 540, 960, false), new(100, 80, 540, 960, false) },
        { "whole on the second monitor: kept", new(2000, 20, 540, 960, true), new(2000, 20, 540, 960, true) },
        { "hanging off the right edge: moved in", new(3000, 500, 540, 960, false), new(2660, 64, 540, 960, false) },
        { "taller than its monitor: shrunk", new(100, 100, 720, 1600, false), new(100, 0, 720, 1080, false) },
        { "on no monitor (unplugged): centred on the first", new(-5000, -5000, 540, 960, false), new(690, 60, 540, 960, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_placement_is_clamped_to_a_visible_monitor(string why, WindowPlacement stored, WindowPlacement expected) =>
        Assert.True(expected == stored.ClampTo([Left, Right]), $"{why}: got {stored.ClampTo([Left, Right])}");

    [Theory]
    [InlineData("")]
    [InlineData("{\"X\":1,")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":0,\"Fullscreen\":false}")]
    public void An_unreadable_stored_placement_opens_the_default_window(string text)
    {
        var path = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        // Empty text, cut-off JSON and a zero size all give null instead of an exception.
        Assert.Null(WindowPlacement.Load(path));
    }

    [WindowFact]
    public void The_window_reopens_at_the_size_position_and_full_screen_state_it_closed_with()
    {
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "shot.png");
        // The frame limit makes the program close by itself, and the screenshot option requires
        // it.
        string[] Run(params string[] extra) =>
            ["--scene", Diagnostics.WindowCheckScene.Name, "--data-dir", data, "--frames", "10", "--screenshot", shot, .. extra];
        (int, int) ShotSize()
        {
            using var probe = new ScreenshotProbe(shot);
            return probe.Size;
        }

        void Finish(DesktopProcess run)
        {
            var (code, output) = run.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}:\n{output}");
        }

        using (var first = DesktopProcess.Start(Run("--window", "500x800"))) Finish(first);
        var stored = WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName));
        // The position is not compared, as the test doesn't choose where the first window opens.
        Assert.Equal((500, 800, false), (stored!.Width, stored.Height, stored.Fullscreen));

        // Moved and full screen when it closed: both come back, and the windowed rectangle is kept for later.
        (stored with { X = 60, Y = 40, Fullscreen = true }).Save(Path.Combine(data, WindowPlacement.FileName));
        // No window size is given this time, so the stored placement has to supply it.
        using (var second = DesktopProcess.Start(Run())) Finish(second);
        Assert.Equal(DesktopProcess.ScreenSize, ShotSize());
        // Closing in full screen must not overwrite the windowed rectangle with the screen's size.
        Assert.Equal(new WindowPlacement(60, 40, 500, 800, true), WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName)));
    }
}
