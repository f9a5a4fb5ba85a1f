/*
 * Checks how labels turn text into textures: when they repaint, which pixels they produce, and how
 * wrapping, best fit, alignment and size fitting behave. Most tests create a label with NewLabel,
 * run a frame and look at the recorded draws and textures; one drives TextLayout and
 * TextRasterizer directly. Measurements such as PreferredHeight and MeasureFit are read without a
 * frame and in places compared with what is then drawn. Tests return early where the machine has
 * no font.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;
using Xunit.Abstractions;

namespace PencilPals.Engine.Tests.UI;

public sealed class LabelTests(ITestOutputHelper output) : LabelFixture(output)
{
    private void Frame() => _host.Frame();

    private Label NewLabel(string text, Vector2 size)
    {
        var obj = new GameObject("Label", _canvas);
        obj.Transform.SizeDelta = size;
        var label = obj.AddComponent<Label>();
        label.Font = _font;
        label.Text = text;
        label.FontSize = 40;
        return label;
    }

    private (TextureId Id, int W, int H, byte[] Rgba) DrawnTexture()
    {
        // Solid shapes use the white texture, so the last draw with another texture is the
        // label's. The byte array is handed on as it is; tests that compare across frames copy it
        // first.
        var draw = _host.Backend.Pixels.Draws.Last(d => d.Texture != TextureId.White);
        var t = _host.Backend.Pixels.Textures[draw.Texture.Value];
        return (draw.Texture, t.W, t.H, t.Rgba);
    }

    [Fact]
    public void Texture_is_painted_once_and_again_only_when_the_text_changes_or_it_grows_past_full_size()
    {
        if (NoFont()) return;
        var label = NewLabel("Level 12", new Vector2(400, 100));
        Frame();
        Assert.Equal(1, _host.Backend.Pixels.Created);
        var first = DrawnTexture().Rgba.ToArray();

        label.Color = label.Color.WithAlpha(0.4f);
        Frame();
        Frame();
        Assert.Equal(1, _host.Backend.Pixels.Created);
        Assert.Equal(first, DrawnTexture().Rgba);
        // The fade is carried by the vertex colour: 0.4 * 255 = 102 in the alpha byte. The texture
        // stays as it was, so fading a label costs no repaint.
        Assert.Equal(102u, _host.Backend.Pixels.Draws.Last().Vertices[0].Color >> 24);

        label.Text = "Level 13";
        Frame();
        Assert.NotEqual(first, DrawnTexture().Rgba);

        // Counted anew here, so the scale checks do not depend on how the text change above got
        // its texture.
        int created = _host.Backend.Pixels.Created;
        // Shrinking (a popup scaling in) keeps the full-size texture; growing past it paints a sharper one.
        label.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        Frame();
        label.Transform.LocalScale = new Vector3(1, 1, 1);
        Frame();
        Assert.Equal(created, _host.Backend.Pixels.Created);
        label.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        Frame();
        Assert.Equal(created + 1, _host.Backend.Pixels.Created);
        // The sharper texture replaces the old one; both alive at once would be a leak.
        Assert.Single(_host.Backend.Pixels.Textures);
        // Back at scale 1 the larger texture is kept, so a label that pulses in size does not
        // repaint each time.
        label.Transform.LocalScale = new Vector3(1, 1, 1);
        Frame();
        Assert.Equal(created + 1, _host.Backend.Pixels.Created);
    }

    [Fact]
    public void Text_set_from_characters_or_a_number_reads_back_and_paints_as_the_same_string_does()
    {
        if (NoFont()) return;
        var label = NewLabel("-1234", new Vector2(400, 100));
        Frame();
        var fromString = DrawnTexture().Rgba.ToArray();

        // A different text in between forces a repaint, so the later match with the first pixels
        // comes from SetNumber and not from a texture left in place.
        label.SetText("88");
        Frame();
        Assert.Equal("88", label.Text);
        label.SetNumber(-1234);
        Frame();
        Assert.Equal("-1234", label.Text);
        Assert.Equal(fromString, DrawnTexture().Rgba);

        // 49 characters, far more than the texts before, so the stored characters have to grow
        // without cutting the end off.
        var longer = new string('7', 40) + " and more";
        label.SetText(longer);
        Assert.Equal(longer, label.Text);
        // The smallest int has no positive counterpart, so writing digits by negating the value
        // first would overflow.
        label.SetNumber(int.MinValue);
        Assert.Equal("-2147483648", label.Text);
        label.Text = "";
        // An empty text must get through a frame without an error.
        Frame();
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Painting_glyph_by_glyph_matches_the_whole_text_and_a_smaller_block_keeps_nothing_of_a_larger_one()
    {
        if (NoFont()) return;
        // The one layout is reused for each text below, so Lay has to be called again before
        // rendering an earlier text.
        using var layout = new TextLayout();
        var style = new TextStyle(40, null, false, false);
        var runs = new List<TextRun>();
        (int W, int H) Lay(string text)
        {
            // Infinite width keeps the text on one line. The returned size adds 8 pixels, a margin
            // of 4 on each side, which matches the -4 offsets given to Render and the +4 in the
            // direct drawing.
            RichText.Parse(text.AsMemory(), style, rich: false, runs);
            layout.Build(_font!.Typeface, runs, style, float.PositiveInfinity, 1f);
            return ((int)MathF.Ceiling(layout.Width) + 8, (int)MathF.Ceiling(layout.Height) + 8);
        }

        var (w, h) = Lay("Wavy fjord, 1234!");
        var ours = TextRasterizer.Render(layout, w, h, -4, -4, 0, Color.White, Color.Black, 0).ToArray();
        // The reference: Skia draws each piece of text in one call at the same position, with no
        // glyph-by-glyph work in between.
        using (var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul)))
        {
            using (var canvas = new SkiaSharp.SKCanvas(bitmap))
            using (var paint = new SkiaSharp.SKPaint { IsAntialias = true, Color = SkiaSharp.SKColors.White })
            {
                canvas.Clear(SkiaSharp.SKColors.Transparent);
                var line = layout.Lines[0];
                foreach (var piece in line.Pieces)
                    canvas.DrawText(piece.Text.ToString(), line.X + piece.X + 4, line.Baseline + 4, SkiaSharp.SKTextAlign.Left, layout.FontFor(piece.Style), paint);
            }
            var whole = bitmap.GetPixelSpan();
            int differing = 0;
            // Bytes come in groups of four with alpha last, so starting at 3 compares coverage
            // only. That is enough for white text without an outline.
            for (int i = 3; i < ours.Length; i += 4) if (ours[i] != whole[i]) differing++;
            // Two blank images would match as well, so some pixel must have been painted.
            Assert.True(ours.Where((_, i) => i % 4 == 3).Any(a => a > 0), "nothing was painted");
            Assert.Equal(0, differing);
        }

        var (sw, sh) = Lay("ab");
        var small = TextRasterizer.Render(layout, sw, sh, -4, -4, 0, Color.White, Color.Black, 2).ToArray();
        var (bw, bh) = Lay("WWWW WWWW WWWW");
        // A larger block in another colour is rendered in between. If any of its pixels stayed
        // behind in reused memory, the second "ab" would differ from the first.
        TextRasterizer.Render(layout, bw * 2, bh * 3, -4, -4, 0, Color.Red, Color.Black, 0);
        // Called for its effect on the layout; the size it returns is the one already held in sw
        // and sh.
        Lay("ab");
        Assert.Equal(small, TextRasterizer.Render(layout, sw, sh, -4, -4, 0, Color.White, Color.Black, 2).ToArray());
    }

    [Fact]
    public void Outline_and_colour_tags_are_painted_in_their_colours()
    {
        if (NoFont()) return;
        var label = NewLabel("<color=#ff0000>R</color>W", new Vector2(400, 100));
        label.OutlineWidth = 3;
        label.OutlineColor = Color.Black;
        Frame();
        var t = DrawnTexture();
        bool red = false, white = false, black = false;
        for (int i = 0; i < t.Rgba.Length; i += 4)
        {
            // Edge pixels are partly clear or blended and would give mixed colours, so only fully
            // opaque ones are judged.
            if (t.Rgba[i + 3] != 255) continue;
            var (r, g, b) = (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]);
            // The R is red through its tag, the W keeps the label's own white, and black can only
            // come from the outline. The limits of 15 and 240 leave room for small rounding.
            red |= r > 240 && g < 15 && b < 15;
            white |= r > 240 && g > 240 && b > 240;
            black |= r < 15 && g < 15 && b < 15;
        }
        Assert.True(red && white && black, $"red {red}, white {white}, outline {black}");
    }

    [Fact]
    public void Wrapping_grows_the_preferred_height_and_best_fit_shrinks_to_fit()
    {
        if (NoFont()) return;
        var label = NewLabel("one two three four five six", new Vector2(2000, 60));
        // At 2000 wide the text fits on one line, which gives the height to measure the wrapped
        // text against. No frame is needed, as the preferred sizes are worked out on request.
        float oneLine = label.PreferredHeight;
        Assert.True(label.PreferredWidth > 300, $"width {label.PreferredWidth}");
        label.Transform.SizeDelta = new Vector2(150, 60);
        Assert.True(label.PreferredHeight > oneLine * 2.5f, $"{label.PreferredHeight} vs one line {oneLine}");

        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 40;
        Frame();
        // At 150 x 60 the full size of 40 cannot fit, so a smaller one is used. Once the box is
        // wide again the size must climb back to MaxSize and not stay at the reduced value.
        Assert.InRange(label.DrawnFontSize, 8, 30);
        label.Transform.SizeDelta = new Vector2(2000, 60);
        Frame();
        Assert.Equal(40, label.DrawnFontSize);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_word_rather_than_break_it_and_reports_when_even_the_smallest_size_breaks_it()
    {
        if (NoFont()) return;
        // Tall enough for the word broken over two lines at the largest size: best fit must still shrink it.
        var label = NewLabel("Herausforderungen", new Vector2(400, 200));
        label.BestFit = true;
        label.MaxSize = 60;
        label.MinSize = 30;
        var fit = label.MeasureFit();
        Assert.True(fit.Fits, $"size {fit.Size}");
        // 60 is excluded on purpose: at that size the word only fits when broken over two lines,
        // which must not count as fitting.
        Assert.InRange(fit.Size, 30, 59);
        // The text's lines lie inside the box, and the word is one line.
        Assert.InRange(fit.Bounds.Width, 1, 400);
        // The box is 200 high, so a limit of 100 is what rules out a second line.
        Assert.InRange(fit.Bounds.Height, 1, 100);
        Frame();
        // Measuring and drawing have to reach the same size, or a caller relying on MeasureFit
        // would be misled.
        Assert.Equal(fit.Size, label.DrawnFontSize);

        // With 58 to 60 left to choose from, the word breaks at each size. The smallest is still
        // returned, with Fits false, so the caller has a size to use and knows it is not enough.
        label.MinSize = 58;
        var broken = label.MeasureFit();
        Assert.False(broken.Fits);
        Assert.Equal(58, broken.Size);
    }

    [Fact]
    public void A_dropped_line_means_the_text_does_not_fit()
    {
        if (NoFont()) return;
        var label = NewLabel("one two three four five six seven eight", new Vector2(120, 40));
        label.FontSize = 30;
        // At 120 wide the words need several lines but 40 units of height hold only about one, so
        // lines are lost. Widening the box to 1200 alone makes it fit.
        Assert.False(label.MeasureFit().Fits);
        label.Transform.SizeDelta = new Vector2(1200, 40);
        Assert.True(label.MeasureFit().Fits);
    }

    [Fact]
    public void Right_and_bottom_alignment_moves_the_text_to_that_corner()
    {
        if (NoFont()) return;
        var label = NewLabel("Hi", new Vector2(600, 300));
        label.Alignment = TextAnchor.UpperLeft;
        Frame();
        // Taken before the alignment changes, since the next frame records its own draws.
        var upperLeft = _host.Backend.Pixels.Draws.Last().Vertices;
        label.Alignment = TextAnchor.LowerRight;
        Frame();
        var lowerRight = _host.Backend.Pixels.Draws.Last().Vertices;
        // The label spans 600 x 300 canvas units at one pixel each: the quad shifts by the free space.
        float dx = lowerRight[0].Position.X - upperLeft[0].Position.X;
        float dy = lowerRight[0].Position.Y - upperLeft[0].Position.Y;
        float textWidth = label.PreferredWidth;
        // Going from left to right moves the quad by the free width, 600 less the text's width,
        // and the same holds for the height. The 3 pixels allow for rounding to whole pixels and
        // margins.
        Assert.InRange(dx, 600 - textWidth - 3, 600 - textWidth + 3);
        Assert.InRange(dy, 300 - label.PreferredHeight - 3, 300 - label.PreferredHeight + 3);
    }

    [Fact]
    public void Label_sized_to_its_own_text_by_a_fitter_stays_on_one_line_at_any_screen_scale()
    {
        if (NoFont()) return;
        ((Backend.Headless.HeadlessWindow)_host.Backend.Window).Resize(1080, 1920);
        // The starting size of 10 x 10 is far too small, so the label only stays on one line if
        // the fitter has resized it before it is painted.
        var fitted = NewLabel("Reach level 12 to unlock the pack", new Vector2(10, 10));
        var fitter = fitted.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        // The comparison label holds the same text but cannot wrap, so its texture has the height
        // of exactly one line.
        var single = NewLabel(fitted.Text, new Vector2(2000, 200));
        single.HorizontalOverflow = HorizontalWrapMode.Overflow;
        single.Transform.AnchoredPosition = new Vector2(0, 300);
        // Hinted glyph widths do not scale with the size; at some sizes the painted text would be wider
        // than the measured one and break its last word.
        for (int size = 18; size <= 44; size++)
        {
            // At 1.5 pixels per unit the odd sizes land on half pixels, for example 19 * 1.5 =
            // 28.5, where measured and painted widths can differ most easily.
            fitted.FontSize = single.FontSize = size;
            Frame();
            var heights = _host.Backend.Pixels.Draws.Where(d => d.Texture != TextureId.White)
                .Select(d => _host.Backend.Pixels.Textures[d.Texture.Value].H).ToArray();
            // A wrapped last word would make the fitted label's texture taller than the single
            // line. Requiring two textures also catches a label that was not drawn.
            Assert.True(heights.Length == 2 && heights[0] == heights[1], $"size {size}: texture heights {string.Join(", ", heights)}");
        }
    }
}
