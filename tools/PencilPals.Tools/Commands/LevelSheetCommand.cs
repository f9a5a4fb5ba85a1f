/*
 * Draws review sheets of the levels, ten to an image. Run steps through the main levels and then
 * the challenge levels, and Write lays out one sheet, reading each level file and calling Cell
 * once for the unfinished picture and once for the completed one. Cell layers the SVG, the
 * characters and the shaded strips on a scaled-down canvas. Alias and SceneOf supply the caption
 * from the skeleton file and from the level file's own text.
 */
using System.Numerics;
using PencilPals.Game.Gameplay.Level.Content;
using PencilPals.Tools.Generation;
using PencilPals.Tools.Preview;
using SkiaSharp;

namespace PencilPals.Tools.Commands;

/// <summary>
/// level-sheet OUT_DIR: for every stage and every challenge pack a sheet of its ten levels, each as its unfinished
/// picture beside its completed one, with the characters in the pose of the level's clips; the header and the
/// banner strip are shaded, as the play screen covers them.
/// </summary>
public static class LevelSheetCommand
{
    private const int Columns = 5;
    private const float Scale = 0.25f;
    private const int Gap = 6, PairGap = 18, Label = 18;
    private static readonly int CellW = (int)(LevelUnits.CanvasWidth * Scale), CellH = (int)(LevelUnits.CanvasHeight * Scale);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: level-sheet OUT_DIR");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        int sheets = 0;
        foreach (bool challenge in new[] { false, true })
            for (int first = 1; File.Exists(RepoPaths.LevelFile(first, challenge)); first += 10)
            {
                var path = Path.Combine(args[0], challenge ? $"challenge-pack{first / 10 + 1}.png" : $"main-{first:000}-{first + 9:000}.png");
                // An unreadable level ends the whole run; sheets written before it stay on disk.
                if (!Write(path, first, challenge)) return 1;
                Console.WriteLine(path);
                sheets++;
            }
        // Finding no levels at all counts as a failure.
        return sheets > 0 ? 0 : 1;
    }

    private static bool Write(string outPath, int first, bool challenge)
    {
        int pairW = CellW * 2 + Gap;
        int rows = 10 / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * (pairW + PairGap), rows * (CellH + Label + PairGap)));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(40, 40, 48));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var shade = new SKPaint { Color = new SKColor(0, 0, 0, 70) };
        for (int i = 0; i < 10; i++)
        {
            int number = first + i;
            var file = RepoPaths.LevelFile(number, challenge);
            // A ten that stops early is still saved, with its remaining cells empty.
            if (!File.Exists(file)) break;
            var name = (challenge ? "ChallengeLevels/Level" : "Level/Level") + number;
            LevelFile level;
            try
            {
                level = LevelFileReader.Read(File.ReadAllText(file), name);
            }
            catch (LevelFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return false;
            }
            // Index 7 lands in column 2 of row 1. The step includes PairGap, which separates the
            // pairs, while Gap separates the two pictures within one.
            float x = i % Columns * (pairW + PairGap), y = i / Columns * (CellH + Label + PairGap);
            var clip = (challenge ? "challengelevel" : "level") + number;
            // Only challenge levels 1 to 10 are shifted; the picture and the characters must move
            // by the same amount to stay aligned.
            float shift = challenge && number <= 10 ? SceneLayout.FirstPackShift : 0;
            Cell(canvas, x, y, level.BeforeSvg, clip + "_01", shift, shade);
            Cell(canvas, x + CellW + Gap, y, level.AfterSvg, clip + "_02", shift, shade);
            var motions = $"{Alias(clip + "_01")} / {Alias(clip + "_02")}";
            canvas.DrawText($"{number} {SceneOf(file)}: {motions}", x + 2, y + CellH + Label - 4, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var stream = File.Create(outPath)) data.SaveTo(stream);
        return true;
    }

    /// <summary>
    /// Draws one picture with its top left corner at x, y. After the scaling, all coordinates are
    /// in the level's canvas units, not in sheet pixels.
    /// </summary>
    private static void Cell(SKCanvas canvas, float x, float y, string svg, string clip, float shift, SKPaint shade)
    {
        canvas.Save();
        canvas.Translate(x, y);
        // Clipped before scaling, so the cell size is in sheet pixels here, and art that reaches
        // past the canvas cannot spill into the neighbouring cell.
        canvas.ClipRect(new SKRect(0, 0, CellW, CellH));
        canvas.Scale(Scale);
        // The inner save confines the shift to the SVG. The characters add it to their own
        // position below, and the shaded strips stay unshifted.
        canvas.Save();
        canvas.Translate(0, shift);
        LevelPreview.DrawSvg(canvas, svg);
        canvas.Restore();
        var data = CharacterPreview.Data;
        // Picks the pose 40 % into the clip, so a 2 s clip is shown at 0.8 s. An unknown clip name
        // is passed on as null with time 0 instead of stopping the sheet.
        float t = data.HasClip(clip) ? data.FindClip(clip).Duration * 0.4f : 0;
        CharacterPreview.Draw(canvas, new Vector2(LevelUnits.CanvasWidth / 2, LevelUnits.CanvasHeight / 2 + 181 + shift), data.HasClip(clip) ? clip : null, t);
        // Drawn last, so the shade darkens both the art and the characters beneath it.
        canvas.DrawRect(0, 0, LevelUnits.CanvasWidth, SceneLayout.HeaderBottom, shade);
        canvas.DrawRect(0, SceneLayout.BannerTop, LevelUnits.CanvasWidth, LevelUnits.CanvasHeight - SceneLayout.BannerTop, shade);
        canvas.Restore();
    }

    /// <summary>
    /// Parsed once, when the first caption needs it, and then reused for every sheet. A clip
    /// without an alias shows as "?" in the caption.
    /// </summary>
    private static readonly Lazy<System.Text.Json.Nodes.JsonObject> Aliases = new(() =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, LevelGenerator.SkeletonFile)))!["aliases"]!.AsObject());

    // The motion a level clip name stands for.
    private static string Alias(string clip) => Aliases.Value[clip]?.GetValue<string>() ?? "?";

    // The generator names the scene in the file's opening comment: "level12: scene ladder, theme park."
    private static string SceneOf(string file)
    {
        // Takes the text between ": scene " and the next comma, so the example above gives
        // "ladder". If either is missing the result is empty, and the caption just lacks the scene
        // name.
        var text = File.ReadAllText(file);
        int at = text.IndexOf(": scene ", StringComparison.Ordinal);
        if (at < 0) return "";
        int start = at + ": scene ".Length;
        int end = text.IndexOf(',', start);
        return end < 0 ? "" : text[start..end];
    }
}
