/*
 * Compares two recorded frames and checks which rectangles ChangedSince adds to a Damage object.
 * The helpers build each frame from textured squares on a 720x1280 window, and Changed returns the
 * rectangles for a pair of frames. The tests then vary one thing at a time: position, presence,
 * texture content, clip or background colour. Expected rectangles are exact in most tests, so a
 * change in margins or merging shows up here.
 */
using System.Numerics;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Tests;

/// <summary>Which pixels a frame repaints: what changed since the frame shown, and nothing else.</summary>
public class FrameDamageTests
{
    private const int W = 720, H = 1280;
    /// <summary>
    /// Two triangles that share the diagonal from corner 0 to corner 2; the corners must be added
    /// in order around the square for this to cover it.
    /// </summary>
    private static readonly ushort[] Quad = [0, 1, 2, 0, 2, 3];
    private static readonly HashSet<int> NoneRepainted = new();

    // A square of the texture at (x, y), 100 pixels a side.
    private sealed record Square(int Texture, float X, float Y, PixelRect? Clip = null);

    private static FrameRecording Frame(params Square[] squares) => Cleared(0xFF000000u, squares);

    private static FrameRecording Cleared(uint clear, params Square[] squares)
    {
        var frame = new FrameRecording();
        frame.Begin(W, H, clear);
        foreach (var s in squares)
        {
            Vertex V(float dx, float dy) => new(new Vector2(s.X + dx, s.Y + dy), Vector2.Zero, 0xFFFFFFFFu);
            frame.Add(s.Texture, (uint)s.Texture, s.Clip, [V(0, 0), V(100, 0), V(100, 100), V(0, 100)], Quad);
        }
        return frame;
    }

    /// <summary>
    /// The older frame comes first. Without a set of repainted textures, none counts as repainted,
    /// so only differences between the recordings matter.
    /// </summary>
    private static List<PixelRect> Changed(FrameRecording before, FrameRecording now, HashSet<int>? repainted = null)
    {
        var damage = new Damage();
        now.ChangedSince(before, repainted ?? NoneRepainted, damage);
        return damage.Rectangles.ToList();
    }

    /// <summary>
    /// A square's damage reaches one pixel past each side: a square at (300, 300) gives x and y 299
    /// with a size of 102.
    /// </summary>
    private static PixelRect Around(float x, float y) => new((int)x - 1, (int)y - 1, 102, 102);

    [Fact]
    public void A_frame_like_the_last_repaints_nothing()
    {
        // The two frames are separate objects, so they must be compared by content and not by
        // reference.
        Assert.Empty(Changed(Frame(new(1, 0, 0), new(2, 50, 50)), Frame(new(1, 0, 0), new(2, 50, 50))));
    }

    [Fact]
    public void A_moved_picture_repaints_where_it_was_and_where_it_is_and_nothing_drawn_over_it_elsewhere()
    {
        var before = Frame(new(1, 0, 0), new(2, 300, 300), new(3, 600, 1100));
        var now = Frame(new(1, 0, 0), new(2, 302, 300), new(3, 600, 1100));
        // The old place spans x 299 to 401 and the new one 301 to 403. They overlap and come back
        // as one rectangle from 299 to 403, which is 104 wide.
        Assert.Equal([new PixelRect(299, 299, 104, 102)], Changed(before, now));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_that_comes_or_goes_repaints_only_its_own_place(bool comes)
    {
        var without = Frame(new(1, 0, 0), new(3, 600, 1100));
        var with = Frame(new(1, 0, 0), new(2, 300, 300), new(3, 600, 1100));
        Assert.Equal([Around(300, 300)], comes ? Changed(without, with) : Changed(with, without));
    }

    [Fact]
    public void Changes_far_apart_repaint_apart()
    {
        var before = Frame(new(1, 0, 0), new(2, 300, 600), new(3, 600, 1100));
        var now = Frame(new(1, 2, 0), new(2, 300, 600), new(3, 602, 1100));
        var changed = Changed(before, now);
        Assert.Equal(2, changed.Count);
        // The untouched middle picture covers rows 600 to 700, and the test looks for a rectangle
        // overlapping them. One box around both changes would fail here.
        Assert.DoesNotContain(changed, r => r.Y < 700 && r.Y + r.Height > 600);
    }

    [Fact]
    public void A_texture_repainted_since_repaints_the_pictures_that_show_it()
    {
        var frame = Frame(new(1, 0, 0), new(2, 300, 300));
        // The recordings are alike; only the set naming texture 2 causes the repaint.
        Assert.Equal([Around(300, 300)], Changed(frame, Frame(new(1, 0, 0), new(2, 300, 300)), new HashSet<int> { 2 }));
    }

    [Fact]
    public void A_picture_clipped_otherwise_repaints_inside_its_clips()
    {
        var before = Frame(new(1, 0, 0), new(2, 300, 300, new PixelRect(300, 300, 50, 100)));
        var now = Frame(new(1, 0, 0), new(2, 300, 300, new PixelRect(300, 300, 60, 100)));
        // The wider of the two clips covers both. The one-pixel margin is cut off by the clip, so
        // the result starts at 300 and not at 299.
        Assert.Equal([new PixelRect(300, 300, 60, 100)], Changed(before, now));
    }

    [Fact]
    public void A_list_scrolled_partly_off_the_window_repaints_only_pixels_inside_it()
    {
        // The list's clip starts above the window; the picture moved inside both.
        var clip = new PixelRect(0, -700, W, 800);
        // The clip ends at row 100, since -700 + 800 = 100, and the picture covers rows -60 to 40,
        // so only its lower part is visible.
        var before = Frame(new(1, 0, 0), new(2, 50, -60, clip));
        var now = Frame(new(1, 0, 0), new(2, 60, -60, clip));
        var changed = Assert.Single(Changed(before, now));
        Assert.True(changed.Y >= 0 && changed.Y + changed.Height <= 100, $"{changed} reaches outside the window or the clip");
    }

    [Fact]
    public void The_first_frame_and_a_new_background_colour_repaint_everything()
    {
        var whole = new PixelRect(0, 0, W, H);
        var frame = Frame(new Square(1, 0, 0));
        var damage = new Damage();
        // With no earlier frame there is nothing to compare, so the whole window is damaged.
        frame.ChangedSince(null, NoneRepainted, damage);
        Assert.Equal([whole], damage.Rectangles);
        // The same square is drawn, but a new clear colour shows wherever nothing covers it.
        Assert.Equal([whole], Changed(frame, Cleared(0xFF202020u, new Square(1, 0, 0))));
    }
}
