/*
 * Runs the desktop program as a child process on the check scene and judges it from outside: by
 * its exit code, by the lines it echoes and by the colours found at known canvas positions in a
 * PNG. One test gives the program a frame count and lets it end by itself. The others start it on
 * a private X server through WindowUnderInput, drive it with xdotool and finish with Enter, which
 * the script from AfterEnter waits for. Arguments, script and checks share one temporary folder,
 * so the picture asked for is the one that Screenshot reads.
 */
using System.Numerics;
using PencilPals.Desktop.Diagnostics;
using PencilPals.Engine.Backend;
using static PencilPals.Desktop.Diagnostics.WindowCheckScene;

namespace PencilPals.Desktop.Tests;

/// <summary>Opens the real window on the check scene, lets it run and reads its screenshot back.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Asked of the program, compared with the picture and used to turn canvas positions into
    /// pixels, so the checks hold only while all three use the same values.
    /// </summary>
    private const int Width = 540, Height = 960;
    /// <summary>
    /// In canvas units, not pixels; the drag test converts it before moving the pointer.
    /// </summary>
    private const float DragDistance = 150f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pencilpals-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not fail a finished test, so the folder is then left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Shot => Path.Combine(_dir, "shot.png");

    /// <summary>
    /// The fixed seed and the data folder inside the test's own directory keep a run independent of
    /// earlier ones.
    /// </summary>
    private string[] Arguments(int frames) =>
        ["--scene", Name, "--window", $"{Width}x{Height}", "--frames", frames.ToString(), "--screenshot", Shot,
         "--data-dir", Path.Combine(_dir, "data"), "--seed", "7"];

    // The check scene until Enter, however long the inputs before it take: then the screenshot, and the program quits.
    private string[] AfterEnter()
    {
        var script = Path.Combine(_dir, "after-input.txt");
        // The lines run in order: the picture has to be written before the program quits, or
        // Screenshot would find no file.
        File.WriteAllLines(script, [$"wait-for {DonePath} 600", $"screenshot {Shot}", "quit"]);
        return ["--scene", Name, "--window", $"{Width}x{Height}", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--seed", "7"];
    }

    /// <summary>
    /// Takes the result of WaitForExit, so the program has ended and the file is complete. The exit
    /// code is checked first, so a crash is reported with its output and not as a missing picture.
    /// The caller disposes the probe.
    /// </summary>
    private ScreenshotProbe Screenshot((int ExitCode, string Output) run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(Shot), "no screenshot was written:\n" + run.Output);
        var probe = new ScreenshotProbe(Shot);
        Assert.Equal((Width, Height), probe.Size);
        return probe;
    }

    [WindowFact]
    public void Every_kind_of_drawable_shows_where_it_was_laid_out()
    {
        using var app = DesktopProcess.Start(Arguments(30));
        using var at = Screenshot(app.WaitForExit(TimeSpan.FromSeconds(120)));
        // A quarter of a cell from the centre is the middle of either half, as far as possible
        // from the edges where colours meet.
        float q = CellSize / 4f;

        at.Expect(Background, new Vector2(-330, 610), "the cleared background");
        at.Expect(ImageTop, ImageCell + new Vector2(0, q), "the bitmap's top half");
        at.Expect(ImageBottom, ImageCell - new Vector2(0, q), "the bitmap's bottom half");
        at.Expect(FillColor, FillCell - new Vector2(q, 0), "the filled half of the filled image");
        at.Expect(Background, FillCell + new Vector2(q, 0), "the unfilled half of the filled image");
        at.Expect(LineColor, LineCell, "the line");
        // The width is in world units and is converted first. The line ends half a width from its
        // centre, so 1.5 widths lands one full width outside it.
        at.Expect(Background, LineCell + new Vector2(0, LineWidth * CanvasUnitsPerWorldUnit * 1.5f), "beside the line");
        at.Expect(ScrollColor, ScrollCell, "the scroll view's content");
        at.Expect(ScrollColor, ScrollCell + new Vector2(0, CellSize / 2f - 20f), "the scroll view's top before any drag");
        // Half the overhang above the cell's upper edge: the content reaches there, and only the
        // mask keeps it from showing.
        at.Expect(Background, ScrollCell + new Vector2(0, CellSize / 2f + ScrollOverhang / 2f), "content clipped by the mask");
        at.Expect(IdleColor, ButtonCell, "the button before any click");
        at.Expect(IdleColor, KeyCell, "the key patch before any key");

        // Text and particles have no single sure pixel, so the share of their colour in the cell
        // is measured. The lower bound proves that something was drawn; the label's upper bound
        // rules out a solid block.
        Assert.InRange(at.Share(LabelColor, LabelCell), 0.03, 0.7);
        Assert.InRange(at.Share(ParticleColor, ParticleCell), 0.1, 1.0);
    }

    [InputFact]
    public void A_quick_click_with_its_press_and_release_in_one_frame_reaches_the_scene()
    {
        using var w = new WindowUnderInput(AfterEnter());
        var (bx, by) = ScreenshotProbe.Pixel(ButtonCell, Width, Height);
        w.Xdotool("mousemove", "--window", w.Window, bx.ToString(), by.ToString());
        // xdotool sends the press and the release back to back, as a touchpad tap does: one poll sees both.
        w.Xdotool("click", "1");
        // Enter ends the run, so it is sent only after the release has been echoed; otherwise the
        // picture could be taken before the click is handled.
        w.App.WaitForLine(InputEcho.Up, WindowUnderInput.Wait);
        w.Xdotool("key", "--window", w.Window, "Return");

        using var at = Screenshot(w.App.WaitForExit(TimeSpan.FromSeconds(120)));
        at.Expect(ClickedColor, ButtonCell, "the quickly clicked button");
    }

    [InputFact]
    public void A_click_and_a_key_sent_to_the_window_reach_the_scene()
    {
        using var w = new WindowUnderInput(AfterEnter());
        var (app, window) = (w.App, w.Window);
        // Each input is sent once the scene has echoed the one before, so a slow machine's frames never see two
        // of them at once.
        void Send(string echo, params string[] command)
        {
            // Counted before sending, so an older line cannot satisfy the wait: with one Down line
            // already there, the scroll view's press waits for the second.
            int seen = app.Count(echo);
            w.Xdotool(command);
            app.WaitForLine(echo, WindowUnderInput.Wait, times: seen + 1);
        }

        var (bx, by) = ScreenshotProbe.Pixel(ButtonCell, Width, Height);
        Send(InputEcho.Down, "mousemove", "--window", window, bx.ToString(), by.ToString(), "mousedown", "1");
        Send(InputEcho.Up, "mouseup", "1");
        Send(InputEcho.Key(KeyCode.Escape), "key", "--window", window, "Escape");
        var (sx, sy) = ScreenshotProbe.Pixel(ScrollCell, Width, Height);
        Send(InputEcho.Down, "mousemove", "--window", window, sx.ToString(), sy.ToString(), "mousedown", "1");
        // Down by DragDistance canvas units in steps that the frames see one by one.
        int pixels = ScreenshotProbe.Pixel(ScrollCell - new Vector2(0, DragDistance), Width, Height).Y - sy;
        // Multiplying before dividing makes the last step land exactly on the target. A distance
        // of 100 pixels gives offsets 16, 33, 50, 66, 83 and 100.
        for (int step = 1; step <= 6; step++)
            Send(InputEcho.Moved, "mousemove", "--window", window, sx.ToString(), (sy + pixels * step / 6).ToString());
        Send(InputEcho.Up, "mouseup", "1");
        Send(InputEcho.Key(KeyCode.Enter), "key", "--window", window, "Return");

        using var at = Screenshot(app.WaitForExit(TimeSpan.FromSeconds(120)));
        at.Expect(ClickedColor, ButtonCell, "the clicked button");
        at.Expect(KeyColor, KeyCell, "the key patch after Escape");
        // Half of 150 is 75 units below the cell's upper edge, the middle of the strip that the
        // drag pulled in from above.
        at.Expect(ScrollTopColor, ScrollCell + new Vector2(0, CellSize / 2f - DragDistance / 2f), "the band dragged into the scroll view");
    }

    [CaptureFact]
    public void The_window_shows_what_was_drawn_not_only_the_back_buffer()
    {
        using var w = new WindowUnderInput(AfterEnter());
        var capture = Path.Combine(_dir, "window.png");
        // What the X server holds for the window, read until the first frames are on it; the particles move, so
        // only the still cells are compared.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        ScreenshotProbe shown;
        while (true)
        {
            w.Capture(capture);
            shown = new ScreenshotProbe(capture);
            // Ends on a match or when the time is up. Either way the last probe stays open for the
            // checks below, so a window that never shows the scene fails there with a named place.
            if (shown.Matches(ImageTop, ImageCell + new Vector2(0, CellSize / 4f)) || waited.Elapsed > WindowUnderInput.Wait) break;
            // Released before the next capture writes to the same path.
            shown.Dispose();
            Thread.Sleep(200);
        }
        using (shown)
        {
            Assert.Equal((Width, Height), shown.Size);
            float q = CellSize / 4f;
            shown.Expect(Background, new Vector2(-330, 610), "the cleared background, in the window");
            shown.Expect(ImageTop, ImageCell + new Vector2(0, q), "the bitmap's top half, in the window");
            shown.Expect(ImageBottom, ImageCell - new Vector2(0, q), "the bitmap's bottom half, in the window");
            shown.Expect(FillColor, FillCell - new Vector2(q, 0), "the filled half of the filled image, in the window");
            shown.Expect(IdleColor, ButtonCell, "the button, in the window");
        }
        // The program has been running all this time and writes its own screenshot only now, so
        // both pictures come from one run.
        w.Xdotool("key", "--window", w.Window, "Return");
        using var at = Screenshot(w.App.WaitForExit(TimeSpan.FromSeconds(120)));
        at.Expect(IdleColor, ButtonCell, "the button, in the screenshot");
    }

    /// <summary>The program on a private X server, ready for input, with its window found.</summary>
    private sealed class WindowUnderInput : IDisposable
    {
        /// <summary>
        /// The limit for each single wait or client call, not for a whole test.
        /// </summary>
        public static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
        /// <summary>
        /// Field initializers run before the constructor body, so the display exists when the
        /// program is started on it.
        /// </summary>
        private readonly PrivateXServer _x = new();

        public WindowUnderInput(string[] args)
        {
            App = DesktopProcess.StartOn(_x.Display, args);
            App.WaitForLine(Diagnostics.ReadySignal.Line, Wait);
            // With --sync, xdotool waits until a window matches. It prints one id per line, and
            // the first is taken if there are several.
            Window = Xdotool("search", "--sync", "--name", "^PencilPals$").Split('\n')[0].Trim();
        }

        public DesktopProcess App { get; }
        public string Window { get; }

        public string Xdotool(params string[] args) => _x.RunClient(VirtualDisplay.Xdotool!, Wait, args);

        /// <summary>Writes what the window shows now, as the X server holds it, to a PNG file.</summary>
        public void Capture(string path) => _x.RunClient(VirtualDisplay.Import!, Wait, "-window", Window, "png:" + path);

        /// <summary>
        /// The program is a client of the X server, so it goes first; the other order would cut its
        /// display away while it runs.
        /// </summary>
        public void Dispose()
        {
            App.Dispose();
            _x.Dispose();
        }
    }
}
