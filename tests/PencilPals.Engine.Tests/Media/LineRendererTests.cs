/*
 * Builds line meshes from a few points and checks vertex counts, positions, colours and texture
 * coordinates against values worked out by hand. Vertices come in pairs along the line, left at
 * the even index and right at the odd one, and the assertions rely on that order. BuildMesh must
 * run after a change before the mesh data is read, since it fills the data that the properties
 * expose. Lines are in world space unless a test turns that off.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.Media;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static LineRenderer Line(params Vector2[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points.Select(p => new Vector3(p, 0)).ToArray());
        return line;
    }

    /// <summary>
    /// Three points without extras give three pairs, so 6 vertices. Four cap vertices add four
    /// pairs at both ends, 6 + 4 * 2 * 2 = 22, and together with the rounded corner the last row
    /// gives 36 + 16 = 52.
    /// </summary>
    [Theory]
    // corner vertices, cap vertices -> vertices for an L of three points (one right-angle corner)
    [InlineData(0, 0, 6)]
    [InlineData(30, 0, 2 + 2 * 16 + 2)] // a quarter turn spends half of 30: 15 steps, 16 pairs
    [InlineData(0, 4, 6 + 2 * 4 * 2)]
    [InlineData(30, 4, 36 + 16)]
    public void Corner_and_cap_vertices_add_to_the_strip(int corners, int caps, int expected)
    {
        var line = Line(new(0, 0), new(2, 0), new(2, 2));
        line.NumCornerVertices = corners;
        line.NumCapVertices = caps;
        Assert.Equal(expected, line.BuildMesh());
    }

    [Fact]
    public void Width_runs_from_start_to_end_and_the_multiplier_scales_it()
    {
        // The middle point lies 1 along a length of 4, so its width is a quarter of the way from 1
        // to 3. That is 1.5, halved by the multiplier to 0.75; going by point index would give 1
        // instead.
        var line = Line(new(0, 0), new(1, 0), new(4, 0));
        line.StartWidth = 1f;
        line.EndWidth = 3f;
        line.WidthMultiplier = 0.5f;
        line.BuildMesh();
        var v = line.MeshVertices.ToArray();
        Assert.Equal(6, v.Length);
        float Width(int pair) => Vector2.Distance(v[2 * pair], v[2 * pair + 1]);
        Assert.Equal(0.5f, Width(0), 4);
        Assert.Equal(0.5f * (1f + 2f * 0.25f), Width(1), 4);
        Assert.Equal(1.5f, Width(2), 4);
        // The left vertex of each pair lies on the left of the direction of travel.
        Assert.True(v[0].Y > 0 && v[1].Y < 0);
    }

    [Fact]
    public void Rounded_corner_keeps_the_outer_edge_at_half_width_from_the_corner()
    {
        var line = Line(new(0, 0), new(2, 0), new(2, 2));
        line.StartWidth = line.EndWidth = 0.4f;
        line.NumCornerVertices = 8;
        line.BuildMesh();
        var v = line.MeshVertices;
        var corner = new Vector2(2, 0);
        // The first and last pairs belong to the line's ends and are skipped. The rest fan around
        // the corner, so their right vertices lie on an arc of radius 0.4 / 2 = 0.2.
        for (int i = 2; i < v.Length - 2; i += 2)
            Assert.Equal(0.2f, Vector2.Distance(v[i + 1], corner), 4); // a left turn: the outer side is the right one
    }

    [Fact]
    public void Duplicate_points_are_skipped_and_a_single_point_draws_nothing()
    {
        // Two distinct points remain, hence two pairs. A segment of zero length has no direction,
        // and normalizing it would put NaN into the vertices, which the next check looks for.
        var line = Line(new(0, 0), new(0, 0), new(1, 0), new(1, 0));
        Assert.Equal(4, line.BuildMesh());
        Assert.All(line.MeshVertices.ToArray(), p => Assert.False(float.IsNaN(p.X)));
        Assert.Equal(0, Line(new Vector2(3, 3)).BuildMesh());
    }

    [Fact]
    public void Gradient_and_tiling_follow_the_length()
    {
        var line = Line(new(0, 0), new(3, 0), new(3, 1));
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue.WithAlpha(0f));
        // The length is 3 + 1 = 4, so the horizontal scale is 4/11. The corner lies at 3/4 of the
        // way, which gives the factor 0.75 in the coordinate, the alpha of 0.25 and the blue of
        // 0.75 below.
        line.Material.MainTextureScale = new Vector2(line.Length / 11f, 1);
        line.BuildMesh();
        var uv = line.MeshUvs;
        var c = line.MeshColors;
        Assert.Equal(0f, uv[0].X);
        Assert.Equal(4f / 11f * 0.75f, uv[2].X, 5);
        Assert.Equal(4f / 11f, uv[4].X, 5);
        Assert.Equal(Color.Red, c[0]);
        Assert.Equal(0.25f, c[2].A, 4);
        Assert.Equal(0.75f, c[2].B, 4);

        // Tiling multiplies the scale by the distance travelled, 3 at the corner, instead of by
        // the fraction 0.75.
        line.TextureMode = LineTextureMode.Tile;
        line.BuildMesh();
        Assert.Equal(3f * 4f / 11f, line.MeshUvs[2].X, 5);
    }

    [Fact]
    public void Assigned_material_is_copied_on_first_change()
    {
        var shared = new Material("Line");
        var a = Line(new(0, 0), new(1, 0));
        var b = Line(new(0, 0), new(1, 0));
        a.Material = shared;
        b.Material = shared;
        // Writing through Material gives the first line a copy of its own. The shared material and
        // the second line keep the old scale, while the first line's SharedMaterial now returns
        // the copy.
        a.Material.MainTextureScale = new Vector2(2, 1);
        Assert.Equal(Vector2.One, shared.MainTextureScale);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Vector2(2, 1), a.SharedMaterial!.MainTextureScale);
    }

    [Fact]
    public void Local_space_lines_move_rotate_and_scale_with_their_object()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var line = new GameObject("l", parent).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        line.StartWidth = line.EndWidth = 0.5f;
        line.BuildMesh();
        var v = line.MeshVertices;
        // The left vertex starts at (0, 0.25), doubles to (0, 0.5), turns to (-0.5, 0) and moves
        // by 10 to (9.5, 0). The width is scaled along with the points.
        Assert.Equal(new Vector2(9.5f, 0), v[0], new Vector2Comparer(1e-4f));
        // The right vertex of the second pair goes the same way: (1, -0.25) to (2, -0.5), then
        // (0.5, 2), then (10.5, 2).
        Assert.Equal(new Vector2(10.5f, 2), v[3], new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void Steady_point_count_draws_without_allocating()
    {
        var line = Line(new(0, 0), new(1, 0), new(1, 1), new(2, 1));
        line.NumCornerVertices = 10;
        line.NumCapVertices = 3;
        // Frames and one build come before the measurement, so that buffers reach their size and
        // first-use allocations are not counted.
        _host.Frames(2);
        line.BuildMesh();
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Only the last point moves. The turn before it narrows from 90 to about 64 degrees,
            // so the corner should not need more vertices than the first build did.
            line.SetPosition(3, new Vector3(2, 1 + i * 0.01f, 0));
            line.BuildMesh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
