/*
 * Checks point and ray queries on box, circle and polygon colliders, asked of the collider itself
 * or through Physics2D. Add hangs a new collider on an object of its own, under TurnedParent where
 * transforms matter and without a parent elsewhere. Its layer is the one the queries filter by.
 * The host is made anew for each test, as xUnit creates an instance of the class per test, so
 * colliders are set up from scratch each time.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Physics;

namespace PencilPals.Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // Parent at (5, 0) turned 90 degrees and scaled (2, 3): local (x, y) lands at (5 - 3y, 2x).
    private static RectTransform TurnedParent()
    {
        var p = new GameObject("parent").Transform;
        p.LocalPosition = new Vector3(5, 0, 0);
        p.LocalRotation = 90;
        p.LocalScale = new Vector3(2, 3, 1);
        return p;
    }

    private static T Add<T>(RectTransform? parent, string layer = "DrawCollider") where T : Collider2D, new()
    {
        var go = new GameObject(typeof(T).Name, parent) { Layer = layer };
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(5f, 2f, true)]     // local (1, 0)
    [InlineData(5f, 3.9f, true)]   // local (1.95, 0)
    [InlineData(5f, 4.2f, false)]  // local (2.1, 0)
    [InlineData(3.6f, 0.2f, true)] // local (0.1, 0.466)
    [InlineData(3.4f, 0.2f, false)]// local (0.1, 0.533)
    public void Box_follows_rotated_and_scaled_parents(float x, float y, bool inside)
    {
        var box = Add<BoxCollider2D>(TurnedParent());
        // With the offset the box spans local x 0 to 2 and y -0.5 to 0.5. World (3.6, 0.2) maps
        // back to x = 0.2 / 2 = 0.1 and y = (5 - 3.6) / 3 = 0.466, just inside; world x 3.4 gives
        // y = 0.533, just outside.
        box.Size = new Vector2(2, 1);
        box.Offset = new Vector2(1, 0);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(5f, 2.9f, true)]
    [InlineData(5f, 3.1f, false)]
    [InlineData(7.9f, 0f, true)] // round under non-uniform scale: the larger factor (3) sets the radius
    public void Circle_uses_world_centre_and_the_larger_scale(float x, float y, bool inside)
    {
        var circle = Add<CircleCollider2D>(TurnedParent());
        // The world circle has centre (5, 0) and radius 1 * 3. Point (5, 2.9) lies along the axis
        // scaled by 2, so it is inside only because the larger factor counts in both directions.
        circle.Radius = 1f;
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(2f, 2f, false)]  // inside the hole
    [InlineData(3.5f, 3.5f, true)]
    [InlineData(4f, 2f, true)]   // on the outer edge
    [InlineData(10f, 0f, true)]  // second, separate path
    [InlineData(4.5f, 2f, false)]
    public void Polygon_paths_combine_with_holes(float x, float y, bool inside)
    {
        var poly = Add<PolygonCollider2D>(null);
        poly.SetPath(0, [new(0, 0), new(4, 0), new(4, 4), new(0, 4)]);
        // Wound the same way as the outer square, so the hole comes from lying inside two paths,
        // not from an opposite direction.
        poly.SetPath(1, [new(1, 1), new(3, 1), new(3, 3), new(1, 3)]);
        poly.SetPath(2, [new(9, -1), new(11, -1), new(10, 1)]);
        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
        // For a point outside, the query must not return the polygon either.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y), "DrawCollider") == poly);
    }

    [Fact]
    public void Queries_see_only_the_asked_layer_and_live_colliders()
    {
        var drawn = Add<CircleCollider2D>(null);
        var other = Add<BoxCollider2D>(null, "UI");
        // Both colliders sit at the origin with their default shapes, so only the layer tells them
        // apart.
        var p = Vector2.Zero;
        Assert.Same(drawn, Physics2D.OverlapPoint(p, "DrawCollider"));
        Assert.Same(other, Physics2D.OverlapPoint(p, "UI"));
        Assert.Equal(2, Physics2D.OverlapPointAll(p).Count);
        Assert.Null(Physics2D.OverlapPoint(p, "Default"));

        int mask = LayerMask.GetMask("DrawCollider");
        // A zero direction turns the ray into a test of its start point: it hits at the origin,
        // but not from (3, 0), although the distance of 10 would reach back.
        Assert.True(Physics2D.Raycast(p, Vector2.Zero, 10f, mask));
        Assert.Same(drawn, Physics2D.Raycast(p, Vector2.Zero, 10f, mask).Collider);
        Assert.False(Physics2D.Raycast(new Vector2(3, 0), Vector2.Zero, 10f, mask));

        drawn.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(p, "DrawCollider"));
        // Switched back on so that the next check depends on the inactive object alone.
        drawn.Enabled = true;
        drawn.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(p, mask));
        drawn.GameObject.SetActive(true);
        GameObject.Destroy(drawn.GameObject);
        _host.Frames();
        Assert.Null(Physics2D.OverlapPoint(p, mask));
        Assert.Single(Physics2D.OverlapPointAll(p));
    }

    [Fact]
    public void Ray_reports_the_nearest_shape_and_respects_the_distance()
    {
        var near = Add<BoxCollider2D>(null);
        near.Offset = new Vector2(3, 0);
        var far = Add<CircleCollider2D>(null);
        far.Offset = new Vector2(6, 0);
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10f);
        Assert.Same(near, hit.Collider);
        // The near face of the box is half its width before its centre: 3 - 0.5 = 2.5. The shorter
        // ray below, of length 2, therefore ends before it.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 2f));
        near.Enabled = false;
        // With the box disabled the ray goes on to the circle, whose edge is at 6 - 0.5 = 5.5.
        Assert.Equal(5.5f, Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10f).Distance, 4);
    }
}
