using PencilPals.Engine.Core;
using SkiaSharp;

namespace PencilPals.Engine.UI;

/// <summary>
/// Lays styled runs out in lines: breaks at spaces (and inside words longer than a line), measures with the
/// font, and places each line by the alignment. Units are whatever the sizes are given in (pixels when
/// rasterizing, canvas units when measuring). Reused between builds; native fonts are kept per style, and so
/// is each glyph drawn (a one-glyph text blob), so repainting changed text makes no new native objects.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    internal struct Piece
    {
        public ReadOnlyMemory<char> Text;
        public TextStyle Style;
        public float X, Width;
    }

    internal sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width, Ascent, Descent, Height, X, Baseline;
    }

    private readonly List<Line> _lines = new();
    private readonly List<Line> _spare = new();
    private readonly Dictionary<TextStyle, SKFont> _fonts = new();
    private readonly Dictionary<(TextStyle, ushort), SKTextBlob> _glyphs = new();
    private readonly List<Piece> _word = new();
    private SKTypeface? _typeface;

    public IReadOnlyList<Line> Lines => _lines;
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Some word was longer than a line and had to be broken between its letters.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>A native font for a style; sizes are taken as they are (already scaled).</summary>
    internal SKFont FontFor(TextStyle style)
    {
        if (_fonts.TryGetValue(style, out var f)) return f;
        // Unhinted, linear metrics: widths scale exactly with the size, so text measured in canvas units for
        // layout breaks the same way when painted at the screen's pixel scale.
        f = new SKFont(_typeface, style.Size)
        {
            Embolden = style.Bold, SkewX = style.Italic ? -0.2f : 0f, Subpixel = true,
            Hinting = SKFontHinting.None, LinearMetrics = true,
        };
        _fonts[style] = f;
        return f;
    }

    /// <summary>One glyph of a style's font at the origin, made once and kept with the font.</summary>
    internal SKTextBlob GlyphBlob(TextStyle style, ushort glyph)
    {
        if (_glyphs.TryGetValue((style, glyph), out var blob)) return blob;
        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocateRun(FontFor(style), 1, 0f, 0f);
        run.Glyphs[0] = glyph;
        blob = builder.Build() ?? throw new InvalidOperationException("The font made no text blob for a glyph.");
        _glyphs[(style, glyph)] = blob;
        return blob;
    }

    /// <summary>Breaks and measures the runs; <paramref name="maxWidth"/> is infinite when lines do not wrap.</summary>
    public void Build(SKTypeface typeface, List<TextRun> runs, TextStyle baseStyle, float maxWidth, float lineSpacing)
    {
        if (!ReferenceEquals(typeface, _typeface))
        {
            DisposeFonts();
            _typeface = typeface;
        }
        foreach (var line in _lines) { line.Pieces.Clear(); _spare.Add(line); }
        _lines.Clear();
        _word.Clear();
        BrokeWord = false;
        var current = NewLine();
        foreach (var run in runs)
        {
            var text = run.Text.Span;
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    current = FlushWord(current, maxWidth);
                    current = EndLine(current, baseStyle);
                    i++;
                    continue;
                }
                int j = i;
                bool space = char.IsWhiteSpace(c);
                while (j < text.Length && text[j] != '\n' && char.IsWhiteSpace(text[j]) == space) j++;
                var piece = Measure(run.Text[i..j], run.Style);
                if (space)
                {
                    current = FlushWord(current, maxWidth);
                    if (current.Pieces.Count > 0) Append(current, piece);
                }
                else _word.Add(piece);
                i = j;
            }
        }
        current = FlushWord(current, maxWidth);
        _spare.Add(EndLine(current, baseStyle));
        Width = 0;
        Height = 0;
        foreach (var line in _lines)
        {
            line.Height = (line.Ascent + line.Descent) * lineSpacing;
            line.Baseline = Height + line.Ascent;
            Height += line.Height;
            Width = MathF.Max(Width, line.Width);
        }
    }

    /// <summary>Keeps the first <paramref name="count"/> lines.</summary>
    public void Truncate(int count)
    {
        while (_lines.Count > count)
        {
            var last = _lines[^1];
            _lines.RemoveAt(_lines.Count - 1);
            Height -= last.Height;
            last.Pieces.Clear();
            _spare.Add(last);
        }
        Width = 0;
        foreach (var line in _lines) Width = MathF.Max(Width, line.Width);
    }

    /// <summary>Sets each line's x by the horizontal alignment fraction inside a box of the given width.</summary>
    public void Align(float boxWidth, float fraction)
    {
        foreach (var line in _lines) line.X = (boxWidth - line.Width) * fraction;
    }

    private Piece Measure(ReadOnlyMemory<char> text, TextStyle style) =>
        new() { Text = text, Style = style, Width = FontFor(style).MeasureText(text.Span) };

    private Line NewLine()
    {
        Line line;
        if (_spare.Count > 0) { line = _spare[^1]; _spare.RemoveAt(_spare.Count - 1); }
        else line = new Line();
        line.Width = line.Ascent = line.Descent = line.Height = line.X = line.Baseline = 0;
        return line;
    }

    private static void Append(Line line, Piece piece)
    {
        piece.X = line.Width;
        line.Pieces.Add(piece);
        line.Width += piece.Width;
    }

    private Line FlushWord(Line line, float maxWidth)
    {
        if (_word.Count == 0) return line;
        float wordWidth = 0;
        foreach (var p in _word) wordWidth += p.Width;
        if (line.Pieces.Count > 0 && TrimmedWidth(line) + wordWidth > maxWidth + Slack(maxWidth))
            line = EndLine(line, _word[0].Style);
        if (wordWidth > maxWidth + Slack(maxWidth))
        {
            // Longer than a whole line: break it between characters.
            BrokeWord = true;
            foreach (var p in _word)
            {
                var rest = p.Text;
                while (rest.Length > 0)
                {
                    var font = FontFor(p.Style);
                    float room = maxWidth - line.Width;
                    int fit = (int)font.BreakText(rest.Span, room);
                    if (fit == 0 && line.Pieces.Count == 0) fit = 1;
                    if (fit == 0) { line = EndLine(line, p.Style); continue; }
                    Append(line, Measure(rest[..fit], p.Style));
                    rest = rest[fit..];
                    if (rest.Length > 0) line = EndLine(line, p.Style);
                }
            }
        }
        else
        {
            foreach (var p in _word) Append(line, p);
        }
        _word.Clear();
        return line;
    }

    /// <summary>Rounding room, so a box sized to the text's own width does not break its last word.</summary>
    private static float Slack(float maxWidth) => float.IsInfinity(maxWidth) ? 0 : MathF.Max(0.01f, maxWidth * 1e-4f);

    private static float TrimmedWidth(Line line)
    {
        float w = line.Width;
        for (int i = line.Pieces.Count - 1; i >= 0 && line.Pieces[i].Text.Span.IsWhiteSpace(); i--) w -= line.Pieces[i].Width;
        return w;
    }

    private Line EndLine(Line line, TextStyle style)
    {
        // Trailing spaces neither count towards the width nor get drawn.
        while (line.Pieces.Count > 0 && line.Pieces[^1].Text.Span.IsWhiteSpace())
        {
            line.Width -= line.Pieces[^1].Width;
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
        }
        if (line.Pieces.Count == 0) Metrics(line, style);
        foreach (var p in line.Pieces) Metrics(line, p.Style);
        _lines.Add(line);
        return NewLine();
    }

    private void Metrics(Line line, TextStyle style)
    {
        FontFor(style).GetFontMetrics(out var m);
        line.Ascent = MathF.Max(line.Ascent, -m.Ascent);
        line.Descent = MathF.Max(line.Descent, m.Descent + m.Leading);
    }

    private void DisposeFonts()
    {
        foreach (var b in _glyphs.Values) b.Dispose();
        _glyphs.Clear();
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
    }

    public void Dispose() => DisposeFonts();
}
