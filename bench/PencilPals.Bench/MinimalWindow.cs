using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using static Raylib_cs.Raylib;

namespace PencilPals.Bench;

/// <summary>
/// The stack's limit: a raylib window of the game's size and flags, one SVG (the home background) rasterized by the
/// game's vector art library, uploaded once and drawn every frame at the game's 60 fps pacing, and nothing else. It
/// runs as a child process of <see cref="GameWindowBenchmark"/> (the same build, runtime settings and display), so
/// the game's figures stand next to what the window, the driver and the runtime cost on their own.
/// </summary>
public static class MinimalWindow
{
    public const string Name = "minimal-window";
    private const string Picture = "art/ui/bg_home.svg";

    /// <summary>What one run of the minimal program measured; CPU is in cores (1 = one core busy).</summary>
    public sealed record Figures(double FirstFrameSeconds, double FirstFrameMB, double PeakMB, double Cores, double Fps, double LongestMs, int Late, int Frames);

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return WindowBenchmark.RunUnderXvfb(Name, args);
        double seconds = FrameMeter.IntOption(args, "--seconds", 4);
        double settle = FrameMeter.IntOption(args, "--settle-ms", 1000) / 1000.0;
        using var self = Process.GetCurrentProcess();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        InitWindow(720, 1280, "PencilPals minimal");
        SetTargetFPS(60);
        var texture = Upload(Path.Combine(AppContext.BaseDirectory, "content", Picture), GetRenderWidth(), GetRenderHeight());

        Draw(texture);
        self.Refresh();
        double firstFrame = (DateTime.Now - self.StartTime).TotalSeconds, firstFrameMB = self.WorkingSet64 / (1024.0 * 1024);
        // A second of frames first, as the game's home has been shown a while before its idle is measured.
        var settling = Stopwatch.StartNew();
        while (settling.Elapsed.TotalSeconds < settle) Draw(texture);

        var pace = new PaceMeter();
        var cpu = self.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Draw(texture);
            pace.Tick();
        }
        self.Refresh();
        double cores = (self.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
        UnloadTexture(texture);
        CloseWindow();
        var figures = new Figures(firstFrame, firstFrameMB, self.PeakWorkingSet64 / (1024.0 * 1024), cores,
            pace.Frames / clock.Elapsed.TotalSeconds, pace.LongestMs, pace.Late, pace.Frames);
        Console.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    private static void Draw(Texture2D texture)
    {
        BeginDrawing();
        ClearBackground(Color.White);
        DrawTexture(texture, 0, 0, Color.White);
        EndDrawing();
    }

    private static unsafe Texture2D Upload(string path, int width, int height)
    {
        using var svg = SKSvg.CreateFromFile(path);
        var picture = svg.Picture ?? throw new InvalidDataException($"'{path}' has no picture.");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }
        var image = new Image { Data = (void*)bitmap.GetPixels(), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return LoadTextureFromImage(image);
    }

    /// <summary>Runs the minimal program as a child on this display for <paramref name="seconds"/> and reads its figures.</summary>
    public static Figures Measure(int seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(MinimalWindow).Assembly.Location);
        foreach (var a in new[] { Name, "--seconds", seconds.ToString() }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (child.ExitCode != 0 || line == null) throw new InvalidOperationException($"the minimal program failed (exit code {child.ExitCode}):\n{output}");
        return JsonSerializer.Deserialize<Figures>(line)!;
    }
}
