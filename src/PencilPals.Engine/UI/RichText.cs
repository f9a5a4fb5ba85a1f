/*
 * Cuts a label's source into runs in one pass from left to right. Parse tracks the current style
 * and where the pending run starts; an accepted tag first emits the text before it in the old
 * style, then switches. TryNumber and TryColor decide whether a size or colour value is valid, and
 * a rejected tag stays in the pending run. Runs are slices of the source memory, not copies.
 */
using System.Globalization;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Splits label text into styled runs. Tags: &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour name),
/// &lt;b&gt;, &lt;i&gt;, each closed by its end tag. Anything that is not a well-formed tag stays as text.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["orange"] = new Color(1f, 0.647f, 0f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f), ["gray"] = new Color(0.5f, 0.5f, 0.5f),
    };

    // Reused by every parse (labels are painted on one thread at a time, tests may use several).
    [ThreadStatic] private static Stack<float>? SizeStack;
    /// <summary>
    /// Entries are nullable because a style may have no colour, and the end tag must bring that
    /// null back.
    /// </summary>
    [ThreadStatic] private static Stack<Color?>? ColorStack;

    internal static void Parse(ReadOnlyMemory<char> source, TextStyle baseStyle, bool rich, List<TextRun> into)
    {
        into.Clear();
        if (!rich)
        {
            if (source.Length > 0) into.Add(new TextRun(source, baseStyle));
            return;
        }
        var text = source.Span;
        var sizes = SizeStack ??= new Stack<float>();
        var colors = ColorStack ??= new Stack<Color?>();
        // Unclosed tags leave entries behind, which must not leak into the next parse on this
        // thread.
        sizes.Clear();
        colors.Clear();
        int bold = 0, italic = 0;
        var style = baseStyle;
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text[(i + 1)..].IndexOf('>');
            if (close < 0) break;
            // Makes the index absolute: in "a<b>c" i is 1 and the search returns 1, so close
            // becomes 3 and the next run starts at 4.
            close += i + 1;
            var tag = text.Slice(i + 1, close - i - 1);
            TextStyle next;
            if (tag.StartsWith("size=") && TryNumber(tag[5..], out float size)) { sizes.Push(style.Size); next = style with { Size = size }; }
            else if (tag.SequenceEqual("/size") && sizes.Count > 0) next = style with { Size = sizes.Pop() };
            else if (tag.StartsWith("color=") && TryColor(tag[6..].ToString(), out var color)) { colors.Push(style.Color); next = style with { Color = color }; }
            else if (tag.SequenceEqual("/color") && colors.Count > 0) next = style with { Color = colors.Pop() };
            else if (tag.SequenceEqual("b")) next = style with { Bold = ++bold > 0 };
            else if (tag.SequenceEqual("/b") && bold > 0) next = style with { Bold = --bold > 0 };
            else if (tag.SequenceEqual("i")) next = style with { Italic = ++italic > 0 };
            else if (tag.SequenceEqual("/i") && italic > 0) next = style with { Italic = --italic > 0 };
            else { i++; continue; }
            // Adjacent tags have no text between them and add no empty run.
            if (i > runStart) into.Add(new TextRun(source[runStart..i], style));
            style = next;
            runStart = i = close + 1;
        }
        if (runStart < text.Length) into.Add(new TextRun(source[runStart..], style));
    }

    private static bool TryNumber(ReadOnlySpan<char> s, out float value)
    {
        s = s.Trim('"');
        // Both limits are exclusive, and NaN fails the comparisons too.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && value < 10000;
    }

    private static bool TryColor(string s, out Color color)
    {
        s = s.Trim('"');
        if (Names.TryGetValue(s, out color)) return true;
        // Checks length and digits first, so only well-formed hex reaches FromHex.
        if (s.StartsWith('#') && (s.Length == 7 || s.Length == 9) && s.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") == false)
        {
            color = Color.FromHex(s);
            return true;
        }
        return false;
    }
}
