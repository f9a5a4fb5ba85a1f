/*
 * Turns script text into the list of steps a ScriptRunner takes, without touching the game or the
 * disk. Parse cuts the text into lines and words, ParseStep chooses the step by its first word and
 * checks the word count before reading arguments, and the helpers below turn words into numbers
 * and points. A malformed step is refused through Error, so the first bad line ends the parse with
 * a ScriptFormatException and no partial list comes back.
 */
using System.Globalization;
using System.Numerics;

namespace PencilPals.Desktop.Scripting;

/// <summary>
/// Reads a session script: one step a line, words separated by spaces, "#" starts a comment.
/// <code>
/// wait 2.5                      seconds of game time
/// wait-for Canvas/HomePanel 10  until the object is shown (fails after 10 s, default 10)
/// tap Canvas/HomePanel/PlayButton
/// tap 360 900                   a point in window pixels, origin top left
/// stroke 100 600 300 620 500 640  a stroke through points (at least two)
/// stroke hint                   along the current level's first hint line
/// back                          the Escape key
/// screenshot shots/home.png
/// expect shown Canvas/HomePanel [within 3]
/// expect hidden Canvas/PolicyPopup [within 3]
/// quit
/// </code>
/// </summary>
public static class ScriptParser
{
    public const float DefaultWaitFor = 10f;

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            // The cut is made at the first '#' wherever it stands, so a path cannot hold one: 'tap
            // A#b' is read as 'tap A'.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also removes the '\r' a Windows
            // line end leaves behind; a path therefore cannot contain spaces.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Blank and comment lines are counted too, so the number in an error matches the one
            // an editor shows.
            steps.Add(ParseStep(words, i + 1));
        }
        return steps;
    }

    private static ScriptStep ParseStep(string[] w, int line)
    {
        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Count(w, line, 2, 2);
                return new ScriptStep(ScriptStepKind.Wait, line) { Seconds = Seconds(w[1], line) };
            case "wait-for":
                Count(w, line, 2, 3);
                return new ScriptStep(ScriptStepKind.WaitFor, line) { Path = w[1], Seconds = w.Length == 3 ? Seconds(w[2], line) : DefaultWaitFor };
            // Two words mean an object's path, whatever the second looks like: 'tap 360' looks for
            // an object named 360. Other counts fall to the next case, which wants exactly x and
            // y.
            case "tap" when w.Length == 2:
                return new ScriptStep(ScriptStepKind.TapObject, line) { Path = w[1] };
            case "tap":
                Count(w, line, 3, 3);
                return new ScriptStep(ScriptStepKind.TapPoint, line) { Points = Points(w, 1, line) };
            case "stroke" when w.Length == 2 && w[1].Equals("hint", StringComparison.OrdinalIgnoreCase):
                return new ScriptStep(ScriptStepKind.StrokeHint, line);
            case "stroke":
                // The step word is taken off before the pairs are checked: 'stroke 100 600 300
                // 620' has 5 words, so 4 numbers and two points, while a sixth word would leave an
                // x without its y.
                if (w.Length < 5 || (w.Length - 1) % 2 != 0) throw Error(line, "a stroke needs 'hint' or at least two points given as x y pairs");
                return new ScriptStep(ScriptStepKind.Stroke, line) { Points = Points(w, 1, line) };
            case "back":
                Count(w, line, 1, 1);
                return new ScriptStep(ScriptStepKind.Back, line);
            case "screenshot":
                Count(w, line, 2, 2);
                if (!w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Error(line, $"screenshots are PNG files; '{w[1]}' does not end with .png");
                return new ScriptStep(ScriptStepKind.Screenshot, line) { Path = w[1] };
            case "expect":
                if (!(w.Length == 3 || (w.Length == 5 && w[3] == "within"))) throw Error(line, "write 'expect shown|hidden PATH [within SECONDS]'");
                var kind = w[1] switch
                {
                    "shown" => ScriptStepKind.ExpectShown,
                    "hidden" => ScriptStepKind.ExpectHidden,
                    _ => throw Error(line, $"expect 'shown' or 'hidden', not '{w[1]}'"),
                };
                // Without 'within' the time is 0, so the runner decides at its first look instead
                // of waiting.
                return new ScriptStep(kind, line) { Path = w[2], Seconds = w.Length == 5 ? Seconds(w[4], line) : 0f };
            case "quit":
                Count(w, line, 1, 1);
                return new ScriptStep(ScriptStepKind.Quit, line);
            default:
                throw Error(line, $"unknown step '{w[0]}'");
        }
    }

    /// <summary>
    /// The limits include the step word but the message leaves it out: 2 and 3 for 'wait-for' are
    /// reported as 'takes 1 to 2 value(s)'.
    /// </summary>
    private static void Count(string[] w, int line, int min, int max)
    {
        if (w.Length < min || w.Length > max) throw Error(line, $"'{w[0]}' takes {(min == max ? min - 1 : $"{min - 1} to {max - 1}")} value(s)");
    }

    /// <summary>
    /// The invariant culture makes '2.5' read alike under any system language, where a comma might
    /// otherwise be expected.
    /// </summary>
    private static float Seconds(string text, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0 && s <= 3600
            ? s : throw Error(line, $"'{text}' is not a number of seconds from 0 to 3600");

    /// <summary>
    /// Reads x y pairs from index 'from' on. The division drops an odd last word, so callers check
    /// the count first; 7 words from index 1 give 3 points.
    /// </summary>
    private static Vector2[] Points(string[] w, int from, int line)
    {
        var points = new Vector2[(w.Length - from) / 2];
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.TryParse(w[from + 2 * i], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(w[from + 2 * i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                throw Error(line, $"'{w[from + 2 * i]} {w[from + 2 * i + 1]}' is not a point");
            points[i] = new Vector2(x, y);
        }
        return points;
    }

    private static ScriptFormatException Error(int line, string what) => new($"script line {line}: {what}");
}
