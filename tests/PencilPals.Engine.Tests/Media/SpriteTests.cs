/*
 * Tests sprites from SVG and PNG files: their size, pivot and bounds, the pixels they upload, how
 * textures are reused and released, and the quad a SpriteRenderer draws. A sprite is asked for a
 * texture at some pixel size and returns an id, whose pixels are then read from the recording
 * backend. SVG sprites round the size up to a bucket and can upload just the drawn part, with a
 * region saying where it lies in the whole picture. Bounds and regions count from the bottom-left
 * and pixel rows from the top, so many checks flip Y.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Backend.Headless;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Tests.Media;

public sealed class SpriteTests : IDisposable
{
    // 200 x 100 canvas units: left half opaque red, right half empty; pivot near the bottom-left.
    private const string HalfRed =
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100' viewBox='0 0 20 10' data-pivot='0.25 0.1'>" +
        "<rect x='0' y='0' width='10' height='10' fill='#ff0000'/></svg>";

    /// <summary>
    /// The second file ends inside its opening tag, so it exists but cannot be parsed.
    /// </summary>
    private readonly PixelTestHost _host = new(("art/half.svg", HalfRed), ("art/broken.svg", "<svg width='10'"));

    /// <summary>
    /// The log is static, so lines left by earlier tests are dropped or they could satisfy the
    /// error check below.
    /// </summary>
    public SpriteTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    private void Frame() => _host.Frame();

    [Fact]
    public void Svg_takes_its_size_and_pivot_from_the_document_and_rasterizes_straight_alpha_on_transparent()
    {
        var sprite = Sprites.Get("art/half");
        Assert.IsType<SvgSprite>(sprite);
        // The size comes from width and height; the 20 x 10 viewBox only sets the coordinates used
        // inside the drawing.
        Assert.Equal(new Vector2(200, 100), sprite.NativeSize);
        Assert.Equal(new Vector2(0.25f, 0.1f), sprite.Pivot);

        var id = sprite.GetTexture(64, 32);
        var tex = _host.Backend.Pixels.Textures[id.Value];
        // The raster is never smaller than asked for, so drawing does not stretch it, and less
        // than 10 percent wider.
        Assert.True(tex.W >= 64 && tex.H >= 32 && tex.W < 64 * 1.1f, $"{tex.W}x{tex.H}");
        Assert.Equal(((SvgSprite)sprite).BucketSize(64, 32), (tex.W, tex.H));
        Assert.Equal(tex.W, tex.H * 2);
        // A quarter and three quarters across are well inside the red and the empty half, clear of
        // the blended edge between them.
        Assert.Equal((255, 0, 0, 255), _host.Backend.Pixels.PixelAt(id, tex.W / 4, tex.H / 2));
        Assert.Equal(0, _host.Backend.Pixels.PixelAt(id, tex.W * 3 / 4, tex.H / 2).A);
        Assert.Equal(1f, sprite.AlphaAt(new Vector2(0.2f, 0.5f)));
        Assert.Equal(0f, sprite.AlphaAt(new Vector2(0.8f, 0.5f)));
    }

    [Theory]
    // What a 200 x 100 document draws, and the content bounds expected in its units (left, top, right, bottom).
    [InlineData("<rect x='50' y='20' width='60' height='40' fill='#0a0' stroke='#000' stroke-width='10' stroke-linejoin='round'/>", 45f, 15f, 115f, 65f)]
    [InlineData("<circle cx='30' cy='70' r='10' fill='#0a0'/><path d='M150,10 L170,30' stroke='#000' stroke-width='4' stroke-linecap='round'/>", 20f, 8f, 172f, 80f)]
    [InlineData("<rect x='-50' y='-50' width='400' height='300' fill='#0a0'/>", 0f, 0f, 200f, 100f)]
    [InlineData("<g opacity='0.5'><rect x='120' y='40' width='20' height='20' fill='#0a0'/></g>", 120f, 40f, 140f, 60f)]
    public void Content_bounds_hold_everything_drawn_strokes_included_and_stay_inside_the_frame(string body, float left, float top, float right, float bottom)
    {
        // In the first case a 60 x 40 rectangle at (50, 20) has a stroke 10 wide, half of it
        // outside, which gives 45, 15, 115 and 65. The third case is larger than the picture and
        // is cut to its frame.
        var sprite = SvgSprite.FromText("fixture", $"<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'>{body}</svg>");
        var b = sprite.ContentBounds;
        // Fractions with the origin at the bottom-left: never inside the painted edge, at most 8 units outside it
        // (strokes may count their joins' full miter).
        Assert.InRange(b.XMin * 200, left - 8, left + 1e-3f);
        Assert.InRange(b.XMax * 200, right - 1e-3f, right + 8);
        // YMax is the top edge measured from the bottom, so 1 - YMax gives the distance from the
        // top that the SVG coordinates use.
        Assert.InRange((1 - b.YMax) * 100, top - 8, top + 1e-3f);
        Assert.InRange((1 - b.YMin) * 100, bottom - 1e-3f, bottom + 8);
    }

    [Fact]
    public void Content_texture_is_the_matching_part_of_the_whole_raster_with_a_transparent_edge()
    {
        var sprite = SvgSprite.FromText("fixture",
            "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'>" +
            "<circle cx='60' cy='40' r='17.3' fill='#0a0' stroke='#123' stroke-width='3'/><rect x='100' y='55' width='31.5' height='20' fill='#f80'/></svg>");
        // The whole raster is made at the same size first, so that the part can be compared with
        // it texel by texel.
        var whole = sprite.GetTexture(300, 150);
        var part = sprite.GetContentTexture(300, 150, out var region);
        var (w, h, _, _) = _host.Backend.Pixels.Textures[whole.Value];
        var (pw, ph, _, _) = _host.Backend.Pixels.Textures[part.Value];
        Assert.True(pw < w / 2 && ph < h, $"{pw}x{ph} of {w}x{h}");
        // The region must cover exactly the part's texels; a mismatch would stretch or shift the
        // picture when drawn.
        Assert.Equal(pw, region.Width * w, 0.01f);
        Assert.Equal(ph, region.Height * h, 0.01f);
        // The part's top-left texel within the whole raster, with Y flipped because the region
        // counts from the bottom.
        int x0 = (int)MathF.Round(region.XMin * w), y0 = (int)MathF.Round((1 - region.YMax) * h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var p = _host.Backend.Pixels.PixelAt(whole, x, y);
            bool inside = x >= x0 && x < x0 + pw && y >= y0 && y < y0 + ph;
            bool edge = inside && (x == x0 || y == y0 || x == x0 + pw - 1 || y == y0 + ph - 1);
            // Clear texels outside mean nothing was cut off. The clear border lets the art's edge
            // fade out when the texture is filtered.
            if (!inside || edge) Assert.Equal(0, p.A);
            if (inside) Assert.Equal(p, _host.Backend.Pixels.PixelAt(part, x - x0, y - y0));
        }
        // The same size again costs nothing; hit tests still read the whole picture.
        int created = _host.Backend.Pixels.Created;
        // 302 x 151 shares the bucket of 300 x 150, so the same texture comes back.
        Assert.Equal(part, sprite.GetContentTexture(302, 151, out _));
        Assert.Equal(created, _host.Backend.Pixels.Created);
        // AlphaAt counts Y from the top: (0.3, 0.4) is (60, 40) in the drawing, the circle's
        // centre. Counted from the bottom it would be (60, 60), outside the circle and its stroke.
        Assert.Equal(1f, sprite.AlphaAt(new Vector2(0.3f, 0.4f)));
        Assert.Equal(0f, sprite.AlphaAt(new Vector2(0.1f, 0.9f)));
    }

    [Fact]
    public void Art_without_transparent_margins_or_content_uses_the_whole_texture_or_none()
    {
        var full = SvgSprite.FromText("full", "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10'><rect width='20' height='10' fill='#00f'/></svg>");
        var id = full.GetContentTexture(40, 20, out var region);
        // The art fills its frame, so there is no margin to trim and the content texture is the
        // whole one, held once and not twice.
        Assert.Equal(Sprite.Whole, region);
        Assert.Equal(id, full.GetTexture(40, 20));
        Assert.Equal(1, full.CachedSizeCount);

        // The rectangle starts at x 30 in a picture 20 wide, so nothing of it shows.
        var empty = SvgSprite.FromText("outside", "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10'><rect x='30' width='5' height='5'/></svg>");
        int created = _host.Backend.Pixels.Created;
        // With nothing to draw, the shared white texture is returned with an empty region, and no
        // upload is made.
        Assert.Equal(TextureId.White, empty.GetContentTexture(40, 20, out region));
        Assert.Equal(0f, region.Width * region.Height);
        Assert.Equal(created, _host.Backend.Pixels.Created);
    }

    [Theory]
    // What a 200 x 100 document draws, and the opaque part expected in its units (left, top, right, bottom; all 0: none).
    [InlineData("<rect x='20' y='10' width='100' height='80' fill='#0a0'/><circle cx='170' cy='50' r='20' fill='#00f'/>", 20f, 10f, 120f, 90f)]
    [InlineData("<rect width='200' height='50' fill='#0a0'/><rect y='50' width='200' height='50' fill='#00f' fill-opacity='0.9'/>", 0f, 0f, 200f, 50f)]
    [InlineData("<rect x='20' y='10' width='100' height='80' fill='#0a0' opacity='0.99'/>", 0f, 0f, 0f, 0f)]
    public void Opaque_bounds_lie_inside_the_fully_opaque_texels_and_reach_the_frame_where_they_touch_it(string body, float left, float top, float right, float bottom)
    {
        var sprite = SvgSprite.FromText("fixture", $"<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'>{body}</svg>");
        // The first case has two opaque shapes and expects the larger rectangle. In the second,
        // the lower half at 0.9 opacity is left out, and in the third 0.99 is already too little
        // for any part to count.
        var o = sprite.GetOpaqueBounds(200, 100);
        // A right edge of 0 marks the case that expects no opaque part; only the area is checked
        // then, since an empty rectangle's position means nothing.
        if (right == 0)
        {
            Assert.Equal(0f, o.Width * o.Height);
            return;
        }
        // Half a texel (under a unit here) in from an opaque edge inside the picture, exactly on the frame's edges.
        float texel = 200f / sprite.BucketSize(200, 100).Width;
        Assert.InRange(o.XMin * 200, left == 0 ? 0 : left + 0.4f * texel, left + 1.6f * texel);
        Assert.InRange(o.XMax * 200, right - 1.6f * texel, right == 200 ? 200 : right - 0.4f * texel);
        Assert.InRange((1 - o.YMax) * 100, top == 0 ? 0 : top + 0.4f * texel, top + 1.6f * texel);
        // Unlike the other three edges this has no case for the frame, because no drawing here is
        // opaque down to the bottom.
        Assert.InRange((1 - o.YMin) * 100, bottom - 1.6f * texel, bottom - 0.4f * texel);
    }

    [Theory]
    // Rows of a small raster ('#' opaque, '+' nearly, '.' clear) and the largest opaque rectangle: x, y, width, height.
    [InlineData(new[] { "##...", "####.", "####+", ".###." }, 1, 1, 3, 3)]
    [InlineData(new[] { "#####", "+++++", "#.#.#" }, 0, 0, 5, 1)]
    [InlineData(new[] { "+.+", ".+." }, 0, 0, 0, 0)]
    public void Largest_opaque_rectangle_of_a_raster(string[] rows, int x, int y, int width, int height)
    {
        int w = rows[0].Length, h = rows.Length;
        // Only alpha is filled in below; the colours stay zero, as opacity alone decides the
        // result.
        var rgba = new byte[w * h * 4];
        for (int r = 0; r < h; r++)
        for (int c = 0; c < w; c++)
            rgba[(r * w + c) * 4 + 3] = rows[r][c] switch { '#' => 255, '+' => 254, _ => 0 };
        // In the first raster, columns 1 to 3 of rows 1 to 3 give 9 texels, more than the 4 x 2
        // block (8) or the 2 x 3 block (6). Alpha 254 does not count as opaque, so the third
        // raster has none and gives all zeros.
        var best = OpaqueTexels.Largest(rgba, w, h);
        Assert.Equal((x, y, width, height), (best.X, best.Y, best.Width, best.Height));
    }

    [Fact]
    public void Semi_transparent_fill_stays_unpremultiplied()
    {
        var rgba = SvgRasterizer.RasterizeToRgba(
            "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#20a0ff' fill-opacity='0.5'/></svg>", 4, 4);
        // Red stays near 0x20; premultiplied by the half alpha it would be near 0x10. The small
        // range allows for rounding on the way.
        Assert.InRange(rgba[0], 0x1e, 0x22);
        Assert.InRange(rgba[1], 0x9e, 0xa2);
        Assert.Equal(255, rgba[2]);
        Assert.InRange(rgba[3], 127, 128);
    }

    [Fact]
    public void Size_buckets_reuse_textures_and_unused_sizes_are_released()
    {
        var sprite = (SvgSprite)Sprites.Get("art/half");
        var a = sprite.GetTexture(100, 50);
        // 102 x 51 rounds to the same bucket as 100 x 50, so no second texture is made.
        Assert.Equal(a, sprite.GetTexture(102, 51));
        var big = sprite.GetTexture(400, 200);
        Assert.NotEqual(a, big);
        Assert.Equal(2, sprite.CachedSizeCount);

        // Runs just past the limit while asking only for the large size, so the small one goes
        // unused long enough to be released.
        for (int i = 0; i <= ArtCache.UnusedSizeFrames + 1; i++)
        {
            Frame();
            sprite.GetTexture(400, 200);
        }
        Assert.Equal(1, sprite.CachedSizeCount);
        // The texture must also be gone from the device, not only from the sprite's own count.
        Assert.False(_host.Backend.Pixels.Textures.ContainsKey(a.Value));
        Assert.True(_host.Backend.Pixels.Textures.ContainsKey(big.Value));

        // Art that is not drawn for a while keeps its last size, so showing it again costs no raster.
        for (int i = 0; i < 3 * ArtCache.UnusedSizeFrames; i++) Frame();
        int created = _host.Backend.Pixels.Created;
        Assert.Equal(big, sprite.GetTexture(400, 200));
        Assert.Equal(created, _host.Backend.Pixels.Created);
    }

    [Theory]
    [InlineData("art/nothing-here")]
    [InlineData("art/broken")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_unreadable_or_outside_names_log_an_error_and_give_the_magenta_placeholder(string name)
    {
        var sprite = Sprites.Get(name);
        // A failed lookup returns the one shared placeholder and not null, so callers can draw it
        // without a check.
        Assert.Same(Sprites.Missing, sprite);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(name));
        var id = sprite.GetTexture(16, 16);
        Assert.Equal((255, 0, 255, 255), _host.Backend.Pixels.PixelAt(id, 0, 0));
    }

    [Fact]
    public void Svg_file_to_png_and_back_as_a_bitmap_sprite()
    {
        var png = Path.Combine(_host.Content, "art", "half.png");
        // 40 is the width; the height of 20 follows from the picture's 2:1 shape.
        SvgRasterizer.RasterizeFileToPng(Path.Combine(_host.Content, "art", "half.svg"), png, 40);
        var sprite = PngSprite.FromFile("half", png);
        Assert.Equal(new Vector2(40, 20), sprite.NativeSize);
        var id = sprite.GetTexture(1, 1);
        // A bitmap has a single texture at its own resolution, so the size asked for makes no
        // difference.
        Assert.Equal(id, sprite.GetTexture(500, 500));
        Assert.Equal((255, 0, 0, 255), _host.Backend.Pixels.PixelAt(id, 5, 10));
        Assert.Equal(0, _host.Backend.Pixels.PixelAt(id, 35, 10).A);
    }

    [Fact]
    public void Sprite_renderer_draws_its_quad_around_the_pivot_with_flip_and_colour()
    {
        var go = new GameObject("s");
        go.Transform.LocalPosition = new Vector3(1, 2, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("art/half");
        r.Color = new Color(1, 1, 1, 0.5f);
        r.FlipX = true;
        // 200 x 100 units are 2 x 1 in the world, and the pivot at (0.25, 0.1) puts the corner at
        // (-0.5, -0.1). FlipX does not move these bounds: the picture is mirrored inside them.
        Assert.Equal(new Rect(-0.5f, -0.1f, 2f, 1f), r.LocalBounds);

        var ctx = new DrawContext();
        ctx.Begin(_host.Backend.Graphics);
        r.Draw(ctx);
        ctx.End();

        var (tex, verts, _) = Assert.Single(_host.Backend.Pixels.Draws);
        // The quad covers the red half only, mirrored to the right: its bottom-left corner sits at world (1.5 - a
        // texel or two, 1.9), 100 px per unit at 1280 px tall, origin at the centre, y down; the top is the top.
        Assert.InRange(verts[0].Position.X, 360 + 147, 360 + 150);
        Assert.Equal(640 - 190, verts[0].Position.Y, 0.01f);
        Assert.Equal(new Vector2(360 + 250, 640 - 290), verts[2].Position, new Vector2Comparer(0.01f));
        // The bottom-left corner takes U from the right end of the texture because of the flip,
        // while V is 1 at the bottom as usual.
        Assert.Equal(new Vector2(1, 1), verts[0].Uv);
        Assert.Equal(new Vector2(0, 0), verts[2].Uv);
        // Alpha sits in the top byte of the packed colour, and 0.5 of 255 rounds to 128.
        Assert.Equal(128u, verts[0].Color >> 24);
        Assert.InRange(_host.Backend.Pixels.Textures[tex.Value].W, 100, 115);
    }

    [Fact]
    public void A_bigger_window_draws_vector_art_from_a_sharper_raster()
    {
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("art/half");
        // Draws once and returns the width of the texture used. The list is cleared by hand
        // because no frame is begun, so entry 0 is this draw.
        int DrawnWidth()
        {
            var ctx = new DrawContext();
            _host.Backend.Pixels.Draws.Clear();
            ctx.Begin(_host.Backend.Graphics);
            r.Draw(ctx);
            ctx.End();
            return _host.Backend.Pixels.Textures[_host.Backend.Pixels.Draws[0].Texture.Value].W;
        }
        int small = DrawnWidth();
        ((HeadlessWindow)_host.Backend.Window).Resize(1440, 2560);
        // Twice the window height means twice the pixels per world unit, so the same sprite asks
        // for a raster about twice as wide.
        int large = DrawnWidth();
        // Only the red half is drawn, so only it is rasterized.
        Assert.InRange(small, 100, 115);
        // A few texels either way are allowed, since the transparent border does not double with
        // the art and sizes are rounded.
        Assert.InRange(large, 2 * small - 4, 2 * small + 4);
    }
}
