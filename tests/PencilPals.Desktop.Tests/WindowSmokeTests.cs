using System.Numerics;
using PencilPals.Desktop.Diagnostics;
using PencilPals.Engine.Core;
using SkiaSharp;
using static PencilPals.Desktop.Diagnostics.WindowCheckScene;

namespace PencilPals.Desktop.Tests;

/// <summary>Opens the real window on the check scene, lets it run and reads its screenshot back.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pencilpals-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Every_kind_of_drawable_shows_where_it_was_laid_out()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var run = DesktopProcess.Run(TimeSpan.FromSeconds(120), "--scene", WindowCheckScene.Name, "--window", $"{Width}x{Height}",
            "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "7");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + run.Output);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((Width, Height), (bitmap.Width, bitmap.Height));
        var at = new Probe(bitmap);
        float q = CellSize / 4f;

        at.Expect(Background, new Vector2(-330, 610), "the cleared background");
        at.Expect(ImageTop, ImageCell + new Vector2(0, q), "the bitmap's top half");
        at.Expect(ImageBottom, ImageCell - new Vector2(0, q), "the bitmap's bottom half");
        at.Expect(FillColor, FillCell - new Vector2(q, 0), "the filled half of the filled image");
        at.Expect(Background, FillCell + new Vector2(q, 0), "the unfilled half of the filled image");
        at.Expect(LineColor, LineCell, "the line");
        at.Expect(Background, LineCell + new Vector2(0, LineWidth * CanvasUnitsPerWorldUnit * 1.5f), "beside the line");
        at.Expect(ScrollColor, ScrollCell, "the scroll view's content");
        at.Expect(Background, ScrollCell + new Vector2(0, CellSize / 2f + ScrollOverhang / 2f), "content clipped by the mask");

        Assert.InRange(at.Share(LabelColor, LabelCell), 0.03, 0.7);
        Assert.InRange(at.Share(ParticleColor, ParticleCell), 0.1, 1.0);
    }

    /// <summary>Reads the screenshot at canvas positions (720x1280 reference, origin at the centre, y up).</summary>
    private sealed class Probe(SKBitmap bitmap)
    {
        private const int Tolerance = 24;
        private readonly float _scale = bitmap.Width / 720f;

        private (int X, int Y) Pixel(Vector2 canvas) =>
            ((int)MathF.Round(bitmap.Width / 2f + canvas.X * _scale), (int)MathF.Round(bitmap.Height / 2f - canvas.Y * _scale));

        private static bool Near(SKColor actual, Color expected)
        {
            uint e = expected.ToRgba32();
            return Math.Abs(actual.Red - (int)(e & 0xFF)) <= Tolerance
                && Math.Abs(actual.Green - (int)((e >> 8) & 0xFF)) <= Tolerance
                && Math.Abs(actual.Blue - (int)((e >> 16) & 0xFF)) <= Tolerance;
        }

        public void Expect(Color expected, Vector2 canvas, string what)
        {
            var (x, y) = Pixel(canvas);
            var actual = bitmap.GetPixel(x, y);
            Assert.True(Near(actual, expected), $"{what} at pixel ({x}, {y}) is {actual}, expected {expected}.");
        }

        /// <summary>Share of a cell's pixels that have the colour.</summary>
        public double Share(Color colour, Vector2 cellCentre)
        {
            var (x0, y0) = Pixel(cellCentre - new Vector2(CellSize / 2f, -CellSize / 2f));
            var (x1, y1) = Pixel(cellCentre + new Vector2(CellSize / 2f, -CellSize / 2f));
            int hits = 0, total = 0;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (Near(bitmap.GetPixel(x, y), colour)) hits++;
            }
            return hits / (double)total;
        }
    }
}
