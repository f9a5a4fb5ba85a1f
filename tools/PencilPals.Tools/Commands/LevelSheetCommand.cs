using System.Numerics;
using PencilPals.Game.Gameplay.Level.Content;
using PencilPals.Tools.Preview;
using SkiaSharp;

namespace PencilPals.Tools.Commands;

/// <summary>level-sheet OUT.png [--challenge]: the completed pictures of every level, with the characters, ten to a row.</summary>
public static class LevelSheetCommand
{
    private const int Columns = 10;
    private const float Scale = 0.25f;
    // The play field: the picture above the buttons, where the scene and the characters are.
    private static readonly SKRect Field = new(0, 100, 720, 900);

    public static int Run(string[] args)
    {
        bool challenge = args.Contains("--challenge");
        var rest = args.Where(a => a != "--challenge").ToArray();
        if (rest.Length != 1)
        {
            Console.Error.WriteLine("usage: level-sheet OUT.png [--challenge]");
            return 2;
        }
        var files = new List<(int Number, string Path)>();
        for (int n = 1; File.Exists(RepoPaths.LevelFile(n, challenge)); n++) files.Add((n, RepoPaths.LevelFile(n, challenge)));
        int cellW = (int)(Field.Width * Scale), cellH = (int)(Field.Height * Scale) + 18;
        int rows = Math.Max(1, (files.Count + Columns - 1) / Columns);
        using var surface = SKSurface.Create(new SKImageInfo(Columns * cellW, rows * cellH));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(40, 40, 48));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        foreach (var (number, path) in files)
        {
            int i = number - 1;
            float x = i % Columns * cellW, y = i / Columns * cellH;
            LevelFile level;
            try
            {
                level = LevelFileReader.Read(File.ReadAllText(path), $"Level{number}");
            }
            catch (LevelFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                continue;
            }
            canvas.Save();
            canvas.Translate(x, y);
            canvas.ClipRect(new SKRect(0, 0, cellW, cellH - 18));
            canvas.Scale(Scale);
            canvas.Translate(-Field.Left, -Field.Top);
            LevelPreview.DrawSvg(canvas, level.AfterSvg);
            CharacterPreview.Draw(canvas, new Vector2(360, 640 + 181));
            canvas.Restore();
            canvas.DrawText($"{number}", x + 4, y + cellH - 4, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var stream = File.Create(rest[0])) data.SaveTo(stream);
        Console.WriteLine($"{rest[0]}: {files.Count} levels");
        return 0;
    }
}
