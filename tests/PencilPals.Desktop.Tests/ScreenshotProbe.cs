using System.Numerics;
using PencilPals.Engine.Core;
using SkiaSharp;
using static PencilPals.Desktop.Diagnostics.WindowCheckScene;

namespace PencilPals.Desktop.Tests;

/// <summary>Reads a screenshot at canvas positions (720x1280 reference, origin at the centre, y up).</summary>
public sealed class ScreenshotProbe : IDisposable
{
    private const int Tolerance = 24;
    private readonly SKBitmap _bitmap;

    public ScreenshotProbe(string path) =>
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"'{path}' is not a readable image.");

    public void Dispose() => _bitmap.Dispose();

    public (int Width, int Height) Size => (_bitmap.Width, _bitmap.Height);

    /// <summary>The window pixel (origin top-left) under a canvas position in a window of the given size.</summary>
    public static (int X, int Y) Pixel(Vector2 canvas, int width, int height)
    {
        float scale = width / 720f;
        return ((int)MathF.Round(width / 2f + canvas.X * scale), (int)MathF.Round(height / 2f - canvas.Y * scale));
    }

    private (int X, int Y) Pixel(Vector2 canvas) => Pixel(canvas, _bitmap.Width, _bitmap.Height);

    private static bool Near(SKColor actual, Color expected)
    {
        uint e = expected.ToRgba32();
        return Math.Abs(actual.Red - (int)(e & 0xFF)) <= Tolerance
            && Math.Abs(actual.Green - (int)((e >> 8) & 0xFF)) <= Tolerance
            && Math.Abs(actual.Blue - (int)((e >> 16) & 0xFF)) <= Tolerance;
    }

    /// <summary>Whether the pixel under a canvas position has the colour.</summary>
    public bool Matches(Color expected, Vector2 canvas)
    {
        var (x, y) = Pixel(canvas);
        return Near(_bitmap.GetPixel(x, y), expected);
    }

    public void Expect(Color expected, Vector2 canvas, string what)
    {
        var (x, y) = Pixel(canvas);
        var actual = _bitmap.GetPixel(x, y);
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
            if (Near(_bitmap.GetPixel(x, y), colour)) hits++;
        }
        return hits / (double)total;
    }
}
