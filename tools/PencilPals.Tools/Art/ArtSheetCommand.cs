/*
 * Renders SVG files into a grid and saves it as one PNG. Run expands folders into a sorted file
 * list, sizes the surface from the count, then draws each file's label and scaled picture into its
 * cell. A file that cannot be drawn leaves its cell blank and is counted instead of stopping the
 * run. The exit code is 2 for missing arguments, 1 if a picture failed and 0 otherwise.
 */
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Tools.Art;

/// <summary>
/// <c>art-sheet OUT.png PATH...</c>: draws every SVG under the given files or folders into one labelled
/// contact sheet, through the same rasterizer the game uses, so art can be reviewed at a glance.
/// </summary>
public static class ArtSheetCommand
{
    private const int Cell = 180;
    private const int Label = 22;
    private const int Columns = 8;
    private const string LabelFont = "content/fonts/Quicksand-Bold.ttf";

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: art-sheet OUT.png PATH...");
            return 2;
        }
        var files = args[1..]
            .SelectMany(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*.svg", SearchOption.AllDirectories) : [p])
            .Order(StringComparer.Ordinal)
            .ToList();
        // Rounds up so that a partly filled row gets its space: 17 files give (17 + 7) / 8 = 3
        // rows.
        var rows = (files.Count + Columns - 1) / Columns;
        // At least one row is kept, because an empty file list would otherwise ask for a surface
        // of zero height.
        using var surface = SKSurface.Create(new SKImageInfo(Columns * Cell, Math.Max(1, rows) * (Cell + Label)));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xD8, 0xD4, 0xDE));
        using var typeface = File.Exists(LabelFont) ? SKTypeface.FromFile(LabelFont) : SKTypeface.Default;
        using var font = new SKFont(typeface, 13);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        var failures = 0;
        for (var i = 0; i < files.Count; i++)
        {
            var x = i % Columns * Cell;
            var y = i / Columns * (Cell + Label);
            // Drawn before loading, so a blank cell still says which file failed. The path is
            // taken relative to the parent of the file's folder, so it shows the folder and the
            // file name.
            canvas.DrawText(Path.GetRelativePath(Path.GetDirectoryName(files[i]) + "/..", files[i]), x + 4, y + Cell + 15, SKTextAlign.Left, font, ink);
            using var svg = new SKSvg();
            var picture = svg.Load(files[i]);
            if (picture is null || picture.CullRect.Width <= 0)
            {
                Console.Error.WriteLine("cannot draw " + files[i]);
                failures++;
                continue;
            }
            var bounds = picture.CullRect;
            // The smaller ratio keeps the proportions and leaves a margin of at least 4 pixels: a
            // 344 x 172 picture gets min(0.5, 1) = 0.5 and is drawn 172 x 86.
            var scale = Math.Min((Cell - 8) / bounds.Width, (Cell - 8) / bounds.Height);
            canvas.Save();
            canvas.ClipRect(new SKRect(x, y, x + Cell, y + Cell));
            canvas.Translate(x + (Cell - bounds.Width * scale) / 2, y + (Cell - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using (var output = File.Create(args[0]))
        {
            data.SaveTo(output);
        }
        Console.WriteLine($"{args[0]}: {files.Count} pictures, {failures} failed");
        return failures == 0 ? 0 : 1;
    }
}
