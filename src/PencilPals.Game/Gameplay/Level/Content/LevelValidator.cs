using System.Numerics;
using System.Xml.Linq;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>
/// Checks what the format alone cannot: the level is solvable by a stroke along its first hint line
/// (every point of it inside the answer area, its length reaching <see cref="LevelFile.MinLength"/>),
/// the hint geometry stays on the canvas, the completed picture differs from the unfinished one, and the drawn
/// part is missing from the unfinished picture and shown in the completed one (<see cref="MissingPartCheck"/>).
/// </summary>
public static class LevelValidator
{
    // Finer than any stroke a finger can make at 60 frames per second.
    private const float SampleStep = 0.02f;

    public static IReadOnlyList<string> Validate(LevelFile level)
    {
        var problems = new List<string>();
        var hand = level.HintLines[0];
        if (hand.Count < 2) problems.Add("the first hint line has fewer than 2 points");
        float length = LevelFile.PathLength(hand);
        if (length < level.MinLength)
            problems.Add($"the first hint line is {length:0.###} long, shorter than minLength {level.MinLength:0.###}");
        if (level.MinLength <= 0) problems.Add("minLength is 0, so a tap would win");

        var outside = FirstPointOutside(level, hand);
        if (outside is { } p) problems.Add($"the first hint line leaves the answer area at ({p.X:0.###}, {p.Y:0.###})");

        var half = new Vector2(LevelUnits.CanvasWidth, LevelUnits.CanvasHeight) / (2 * LevelUnits.CanvasPerWorld);
        foreach (var line in level.HintLines)
            foreach (var q in line)
                if (MathF.Abs(q.X) > half.X || MathF.Abs(q.Y) > half.Y)
                {
                    problems.Add($"a hint line point ({q.X:0.###}, {q.Y:0.###}) lies off the canvas");
                    break;
                }

        if (PictureBody(level.BeforeSvg) == PictureBody(level.AfterSvg)) problems.Add("the completed picture is the same as the unfinished one");
        else if (hand.Count >= 2) problems.AddRange(MissingPartCheck.Problems(level));
        return problems;
    }

    private static Vector2? FirstPointOutside(LevelFile level, IReadOnlyList<Vector2> line)
    {
        if (line.Count > 0 && !level.AnswerContains(line[0])) return line[0];
        for (int i = 1; i < line.Count; i++)
        {
            Vector2 a = line[i - 1], b = line[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / SampleStep));
            for (int s = 1; s <= steps; s++)
            {
                var q = Vector2.Lerp(a, b, s / (float)steps);
                if (!level.AnswerContains(q)) return q;
            }
        }
        return null;
    }

    // The picture group's content without its own id, so "before" and "after" compare by what they draw.
    private static string PictureBody(string svg)
    {
        var g = XDocument.Parse(svg).Root!.Elements().Last();
        return string.Concat(g.Nodes().Select(n => n.ToString(SaveOptions.DisableFormatting)));
    }
}
