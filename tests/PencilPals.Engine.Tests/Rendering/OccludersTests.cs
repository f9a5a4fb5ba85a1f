using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Tests.Rendering;

public sealed class OccludersTests
{
    private static readonly Rect Area = new(0, 0, 100, 100);

    [Theory]
    // Covers as x, y, width, height, order (the area itself is drawn at order 1); parts expected (-1: draw whole) and their total area.
    [InlineData(new[] { 25, 25, 50, 50, 2 }, 4, 7500)]
    [InlineData(new[] { 0, 0, 100, 40, 2 }, 1, 6000)]
    [InlineData(new[] { 25, 25, 50, 50, 1 }, -1, 10000)]               // drawn before the area: it does not hide it
    [InlineData(new[] { 200, 0, 10, 10, 2 }, -1, 10000)]               // elsewhere
    [InlineData(new[] { -10, -10, 200, 200, 3 }, 0, 0)]
    [InlineData(new[] { 0, 0, 100, 60, 2, 0, 55, 100, 45, 3 }, 0, 0)]  // wall and floor, overlapping
    [InlineData(new[] { 0, 0, 10, 100, 2, 90, 0, 10, 100, 5, 0, 0, 100, 100, 0 }, 1, 8000)]
    public void Area_is_split_into_what_later_covers_leave_visible(int[] covers, int expected, float visibleArea)
    {
        var occluders = new Occluders();
        for (int i = 0; i < covers.Length; i += 5)
            occluders.Add(covers[i + 4], new PixelRect(covers[i], covers[i + 1], covers[i + 2], covers[i + 3]));
        var parts = new Rect[Occluders.MaxParts];
        int count = occluders.Uncovered(1, Area, parts);

        Assert.Equal(expected, count);
        var shown = parts.Take(Math.Max(count, 0)).ToArray();
        Assert.Equal(visibleArea, count < 0 ? Area.Width * Area.Height : shown.Sum(p => p.Width * p.Height), 3);
        AssertDisjointInside(shown);
        for (int i = 0; i < covers.Length; i += 5)
            if (covers[i + 4] > 1)
                Assert.DoesNotContain(shown, p => p.Overlaps(new Rect(covers[i], covers[i + 1], covers[i + 2], covers[i + 3])));
    }

    [Fact]
    public void Covers_that_would_split_too_finely_are_left_out_and_the_rest_still_hide()
    {
        var occluders = new Occluders();
        var wall = new PixelRect(0, 0, 100, 50);
        occluders.Add(2, wall);
        // A grid of small opaque buttons over the lower half.
        for (int y = 0; y < 5; y++)
        for (int x = 0; x < 5; x++)
            occluders.Add(3, new PixelRect(4 + x * 20, 54 + y * 9, 8, 4));
        var parts = new Rect[Occluders.MaxParts];
        int count = occluders.Uncovered(1, Area, parts);

        Assert.InRange(count, 1, Occluders.MaxParts);
        var shown = parts.Take(count).ToArray();
        AssertDisjointInside(shown);
        Assert.DoesNotContain(shown, p => p.Overlaps(new Rect(0, 0, 100, 50)));
        // Every visible pixel of the lower half is still drawn, whichever buttons were used.
        Assert.InRange(shown.Sum(p => p.Width * p.Height), 5000 - 25 * 32, 5000);
    }

    private static void AssertDisjointInside(Rect[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.Equal(parts[i], parts[i].Intersect(Area));
            for (int j = i + 1; j < parts.Length; j++) Assert.False(parts[i].Overlaps(parts[j]), $"{parts[i]} overlaps {parts[j]}");
        }
    }
}
