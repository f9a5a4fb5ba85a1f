using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.Media;

/// <summary>A large raster drawn in bands on several threads matches the same pixels drawn as small single-band parts.</summary>
public sealed class BandedRasterTests
{
    // Shapes that cross every band seam: a gradient over the whole height, a circle, a thin diagonal stroke.
    private const string Art = """
        <svg xmlns="http://www.w3.org/2000/svg" width="720" height="1280">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFD9A8"/><stop offset="1" stop-color="#4A90E2" stop-opacity="0.4"/></linearGradient></defs>
          <rect width="720" height="1280" fill="url(#g)"/>
          <circle cx="360" cy="640" r="333" fill="#D0021B" fill-opacity="0.7"/>
          <path d="M10,10 L710,1270" stroke="#222" stroke-width="1.5" fill="none"/>
        </svg>
        """;

    [Fact]
    public void Bands_join_without_seams()
    {
        var doc = SvgRasterizer.Parse(Art, "art");
        var picture = doc.Picture;
        const int w = 747, h = 1328, rows = 64;
        Assert.True(SvgRasterizer.BandCount(w, h) > 1);
        using var whole = SvgRasterizer.RasterizePremultiplied(picture, doc.NativeSize, w, h, 0, 0, w, h);
        int worst = 0, off = 0;
        for (int top = 0; top < h; top += rows)
        {
            int n = Math.Min(rows, h - top);
            Assert.Equal(1, SvgRasterizer.BandCount(w, n));
            using var part = SvgRasterizer.RasterizePremultiplied(picture, doc.NativeSize, w, h, 0, top, w, n);
            var expected = part.Pixels;
            var actual = whole.Pixels.Slice(top * w * 4, n * w * 4);
            for (int i = 0; i < expected.Length; i++)
            {
                int d = Math.Abs(expected[i] - actual[i]);
                worst = Math.Max(worst, d);
                if (d > 2) off++;
            }
        }
        // Skia's antialiasing of a thin edge depends a little on the surface it draws into, so edge pixels may
        // differ by some levels; a band drawn in the wrong place or not at all differs by far more, and widely.
        Assert.InRange(worst, 0, 64);
        Assert.True(off < w * h * 4 / 1000, $"{off} channel values differ by more than 2 levels");
    }
}
