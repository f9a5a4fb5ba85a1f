/*
 * Renders one animation clip as a strip of six cells in a single PNG, so a motion can be judged
 * without running the game. Arguments and clip name are checked before anything is drawn; bad
 * usage returns 2, an unknown clip 1 and success 0.
 */
using System.Numerics;
using PencilPals.Tools.Preview;
using SkiaSharp;

namespace PencilPals.Tools.Commands;

/// <summary>render-characters CLIP OUT.png: the boy and the girl at six moments of one clip (any name the game asks for).</summary>
public static class RenderCharactersCommand
{
    private const int Frames = 6;
    private const int CellWidth = 440, CellHeight = 300;

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: render-characters CLIP OUT.png");
            return 2;
        }
        if (!CharacterPreview.Data.HasClip(args[0]))
        {
            Console.Error.WriteLine($"The characters have no clip \"{args[0]}\".");
            return 1;
        }
        float duration = CharacterPreview.Data.FindClip(args[0]).Duration;
        using var surface = SKSurface.Create(new SKImageInfo(CellWidth * Frames, CellHeight));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(215, 240, 255));
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = new SKColor(40, 30, 20), IsAntialias = true };
        for (int i = 0; i < Frames; i++)
        {
            // Dividing by Frames rather than Frames - 1 leaves out the clip's end: a 3 s clip is
            // sampled at 0, 0.5, 1, 1.5, 2 and 2.5 s.
            float t = duration * i / Frames;
            // The anchor is the middle of the cell, 30 pixels above its bottom edge, which leaves
            // the strip below for the label.
            CharacterPreview.Draw(canvas, new Vector2(CellWidth * i + CellWidth / 2f, CellHeight - 30), args[0], t);
            canvas.DrawText($"{args[0]} {t:0.00}s", CellWidth * i + 8, CellHeight - 8, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var stream = File.Create(args[1])) data.SaveTo(stream);
        Console.WriteLine($"{args[1]}: {args[0]}, {duration:0.##} s");
        return 0;
    }
}
