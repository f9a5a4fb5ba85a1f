using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Everything a label's pixels depend on apart from its box, scale and colour: the text and its look. A copy of the
/// label's settings, so the text can be laid out and painted on a worker while the label changes on the main thread.
/// </summary>
internal readonly struct LabelLook
{
    public ReadOnlyMemory<char> Content { get; init; }
    public Font Font { get; init; }
    public float FontSize { get; init; }
    public float LineSpacing { get; init; }
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; }
    public float MinSize { get; init; }
    public float MaxSize { get; init; }
    public TextAnchor Alignment { get; init; }
    public HorizontalWrapMode Horizontal { get; init; }
    public VerticalWrapMode Vertical { get; init; }
    public bool RichText { get; init; }
    public bool BestFit { get; init; }

    /// <summary>
    /// Lays the text out for a box of <paramref name="size"/> canvas units at <paramref name="scale"/> pixels a unit and
    /// paints it in <paramref name="fill"/> (or leaves it unpainted when <paramref name="paint"/> is false). The pixels
    /// live in the calling thread's scratch until its next paint; the picture is empty when there is nothing to show.
    /// </summary>
    public TextPicture Paint(TextLayout layout, List<TextRun> runs, Vector2 size, float scale, Color fill, bool paint, out ReadOnlySpan<byte> pixels)
    {
        float boxWidth = size.X * scale, boxHeight = size.Y * scale;
        float fontSize = LayoutAt(layout, runs, size.X, size.Y, scale);
        pixels = default;
        if (layout.Lines.Count == 0 || layout.Width <= 0) return new TextPicture(fontSize, 0, 0, 0, 0);

        var fractions = Alignment.Fractions();
        layout.Align(boxWidth, fractions.X);
        float top = (boxHeight - layout.Height) * fractions.Y;
        float xMin = float.MaxValue, xMax = float.MinValue;
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Width <= 0) continue;
            xMin = MathF.Min(xMin, line.X);
            xMax = MathF.Max(xMax, line.X + line.Width);
        }
        // Room for the outline, anti-aliasing and glyphs that reach past their advance (italics most of all).
        float pad = MathF.Ceiling(OutlineWidth * scale) + 2f + fontSize * scale * 0.25f;
        float ox = MathF.Floor(xMin - pad), oy = MathF.Floor(top - pad);
        int width = Math.Clamp((int)MathF.Ceiling(xMax + pad - ox), 1, 4096);
        int height = Math.Clamp((int)MathF.Ceiling(top + layout.Height + pad - oy), 1, 4096);
        pixels = paint
            ? TextRasterizer.Render(layout, width, height, ox, oy, top, fill, OutlineColor, OutlineWidth * scale)
            : TextRasterizer.Undrawn(width, height);
        return new TextPicture(fontSize, width, height, ox, oy);
    }

    /// <summary>Breaks the text for a box (canvas units) at a pixel scale; returns the font size used.</summary>
    public float LayoutAt(TextLayout layout, List<TextRun> runs, float boxWidth, float boxHeight, float scale)
    {
        float size = FontSize;
        if (BestFit && MaxSize >= MinSize)
        {
            // Largest whole size that fits: sizes fit monotonically, so a binary search finds it.
            int lo = (int)MathF.Ceiling(MinSize), hi = (int)MathF.Floor(MaxSize);
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                BuildAt(layout, runs, mid, boxWidth, scale);
                if (Fits(layout, boxWidth * scale, boxHeight * scale)) lo = mid; else hi = mid - 1;
            }
            size = lo;
        }
        BuildAt(layout, runs, size, boxWidth, scale);
        if (Vertical == VerticalWrapMode.Truncate)
        {
            float limit = boxHeight * scale + 0.5f, used = 0;
            int keep = 0;
            var lines = layout.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                used += lines[i].Height;
                if (used > limit && keep > 0) break;
                keep++;
            }
            layout.Truncate(keep);
        }
        return size;
    }

    // A size that has to break a word between its letters does not fit: best fit shrinks the text first.
    public bool Fits(TextLayout layout, float width, float height) =>
        layout.Height <= height + 0.5f && !layout.BrokeWord && (Horizontal == HorizontalWrapMode.Wrap || layout.Width <= width + 0.5f);

    public void BuildAt(TextLayout layout, List<TextRun> runs, float size, float boxWidth, float scale)
    {
        // Tag sizes scale with the label's size, so best fit shrinks marked-up text evenly.
        float factor = size / FontSize * scale;
        var baseStyle = new TextStyle(FontSize, null, false, false);
        UI.RichText.Parse(Content, baseStyle, RichText, runs);
        for (int i = 0; i < runs.Count; i++)
            runs[i] = runs[i] with { Style = runs[i].Style with { Size = runs[i].Style.Size * factor } };
        float maxWidth = Horizontal == HorizontalWrapMode.Wrap ? boxWidth * scale : float.PositiveInfinity;
        layout.Build(Font.Typeface, runs, baseStyle with { Size = size * scale }, maxWidth, LineSpacing);
    }
}
