/*
 * Measures frames of a synthetic scene in a real window, first whole and then split into the
 * engine's part and the present. Run opens the window and host over a temporary data folder, has
 * Build fill the scene and the list of moving elements, and calls Animate before each engine frame
 * so that the picture keeps changing. On Linux without a display, RunUnderXvfb starts the same
 * program again on a virtual one and passes its exit code back.
 */
using System.Diagnostics;
using System.Numerics;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Bench;

/// <summary>
/// Whole frames in the real window: a 300-element interface (sprite images, flat panels, filled bars and
/// labels, a tenth of them moving) at 720x1280, vsync off and unthrottled, drawn and presented each frame.
/// Without a display it runs itself again under xvfb-run.
/// </summary>
public static class WindowBenchmark
{
    private const int Elements = 300, Width = 720, Height = 1280;

    public static int Run(string[] args)
    {
        // xvfb-run sets DISPLAY for the program it starts, so the second run gets past this test
        // and measures instead of starting yet another.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RunUnderXvfb("window", args);
        int frames = FrameMeter.IntOption(args, "--frames", 2000);
        int warmup = FrameMeter.IntOption(args, "--warmup", 300);

        var dataDir = Path.Combine(Path.GetTempPath(), "pencilpals-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var backend = new RaylibBackend(new RaylibWindowSettings { Width = Width, Height = Height, VSync = false, TargetFrameRate = 0 });
            using var host = new EngineHost(backend, new RealClock(),
                new HostOptions(dataDir, Path.Combine(AppContext.BaseDirectory, "content"), Seed: 1));
            var moving = new List<RectTransform>();
            SceneManager.Register("Bench", _ => Build(moving));
            SceneManager.LoadScene("Bench");
            // Keeps the first frame after the scene load out of the measurement.
            host.RunFrame();

            int frame = 0;
            var total = Stopwatch.StartNew();
            var whole = FrameMeter.Measure(warmup, frames, () => Animate(moving, frame++), () =>
            {
                host.RunFrame();
                backend.Present();
            });
            double wall = total.Elapsed.TotalSeconds;
            // The same frames split: the engine's frame (update, layout, batching into raylib) and the present
            // (the GPU drawing the batch, then the buffer swap).
            var engine = FrameMeter.Measure(0, frames, () => { backend.Present(); Animate(moving, frame++); }, host.RunFrame);
            host.RunFrame();
            // Animating and running the engine belong to the preparation here, which leaves
            // Present as the measured step. No warm-up is asked for because the whole-frame run
            // has already done it.
            var present = FrameMeter.Measure(0, frames, () => { Animate(moving, frame++); host.RunFrame(); }, backend.Present);
            Console.WriteLine($"window {Width}x{Height}, {Elements} elements ({moving.Count} moving), vsync off: {whole}");
            // The two rates differ in kind: the first is 1000 divided by the median in
            // milliseconds (4 ms gives 250 fps), while the second divides all frames, warm-up
            // included, by wall time that also covers Animate.
            Console.WriteLine($"window: {1000.0 / whole.MedianMs:0} fps at the median frame, {(warmup + frames) / wall:0} fps over the run");
            Console.WriteLine($"window engine frame: {engine}");
            Console.WriteLine($"window present: {present}");
            return 0;
        }
        finally
        {
            // The host and then the backend are already disposed when this runs, as their using
            // scope is the try block. An IOException is dropped so that a leftover folder neither
            // fails the run nor hides an earlier exception.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Build(List<RectTransform> moving)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var sprite = Checker();
        // The fixed seed gives the same scene on each run, which keeps results comparable. Adding,
        // removing or reordering draws from it changes the elements that follow.
        var rng = new Random(3);
        for (int i = 0; i < Elements; i++)
        {
            var element = new GameObject("e" + i, canvas.Transform);
            var size = new Vector2(40 + rng.Next(160), 30 + rng.Next(90));
            var at = new Vector2(rng.Next(-300, 300), rng.Next(-580, 580));
            element.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
            switch (i % 4)
            {
                case 0:
                    element.AddComponent<Image>().Sprite = sprite;
                    break;
                case 1:
                    element.AddComponent<Image>().Color = new Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), 0.8f);
                    break;
                case 2:
                    var bar = element.AddComponent<Image>();
                    bar.Type = ImageType.Filled;
                    bar.FillMethod = FillMethod.Radial360;
                    bar.FillAmount = rng.NextSingle();
                    break;
                default:
                    var label = element.AddComponent<Label>();
                    label.Text = "Level " + i;
                    label.FontSize = 28;
                    break;
            }
            // Picks 30 of the 300. Multiples of 10 are even, so i % 4 is 0 or 2 and the moving
            // elements are 15 sprites and 15 radial bars, with no flat panels or labels.
            if (i % 10 == 0) moving.Add(element.Transform);
        }
    }

    private static void Animate(List<RectTransform> moving, int frame)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var t = moving[i];
            // Y depends on the frame number and not on time, so the movement per frame is the same
            // at any speed. One swing takes about 126 frames (2π / 0.05), and each element runs 7
            // frames ahead of the one before it in the list.
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, MathF.Sin((frame + i * 7) * 0.05f) * 500f);
        }
    }

    private static Sprite Checker()
    {
        const int side = 64;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            int i = (y * side + x) * 4;
            // Squares of 8 pixels alternate between light and dark: pixel (9, 0) gives 1 + 0,
            // which is odd, so red and green are 90.
            byte v = ((x / 8) + (y / 8)) % 2 == 0 ? (byte)230 : (byte)90;
            rgba[i] = v; rgba[i + 1] = v; rgba[i + 2] = 255; rgba[i + 3] = 255;
        }
        return new PngSprite("bench-checker", side, side, rgba);
    }

    /// <summary>Runs the benchmark <paramref name="name"/> again on a private 720x1280 display of xvfb-run.</summary>
    internal static int RunUnderXvfb(string name, string[] args)
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            Console.Error.WriteLine($"{name}: no display and no xvfb-run (apt-get install xvfb xauth); not measured.");
            return 1;
        }
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        // Each list item reaches xvfb-run as one argument, so the screen setting needs no quotes
        // despite its spaces. -a picks a free display number, and the 920x1480 screen leaves 200
        // pixels to spare each way.
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width + 200}x{Height + 200}x24", Environment.ProcessPath! }) start.ArgumentList.Add(a);
        // When started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly's path before the program's own arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WindowBenchmark).Assembly.Location);
        start.ArgumentList.Add(name);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
