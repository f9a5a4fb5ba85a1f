/*
 * Starts tweens through a transform's shortcut methods and through Tween.To, then checks the
 * values they leave behind. A test sets a start value, creates its tweens, steps the headless host
 * past their duration and reads the result; some also stop halfway or collect samples through
 * callbacks. The host and the cleared log come from TweenFixture, and xUnit builds a new instance,
 * hence a new _rt, for each test case.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class ShortcutTests : TweenFixture
{
    /// <summary>
    /// C# runs this initializer before those of the base class, so the item is made before this
    /// instance's Host.
    /// </summary>
    private readonly RectTransform _rt = new GameObject("item").Transform;

    /// <summary>
    /// In Shortest mode 350 to 10 turns +20 degrees and ends at 370, while 10 to 350 turns -20 and
    /// ends at -10: the result is not wrapped back into 0 to 360. Beyond360 takes the target as it
    /// stands, so 720 means two full turns.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f, -10f)]
    [InlineData(0f, 720f, RotateMode.Beyond360, 360f, 720f)]
    [InlineData(0f, -90f, RotateMode.Beyond360, -45f, -90f)]
    public void RotateTo_goes_the_shortest_way_or_exactly_as_given(float from, float to, RotateMode mode, float half, float end)
    {
        _rt.LocalRotation = from;
        _rt.RotateTo(to, 1f, mode).SetEase(Ease.Linear);
        Host.Step(0.5f);
        Near(half, _rt.LocalRotation, 0.5f);
        // 0.5 s plus 0.6 s passes the 1 s duration, so the end value is read after the tween has
        // finished.
        Host.Step(0.6f);
        Near(end, _rt.LocalRotation);
    }

    [Fact]
    public void Shortcuts_move_scale_and_size_their_transform()
    {
        // The parent's scale of 2 must not leak into the results: the expected position, scale and
        // size are the item's local values.
        var parent = new GameObject("parent").Transform;
        parent.LocalScale = new Vector3(2f);
        _rt.SetParent(parent, worldPositionStays: false);
        // This tween and the next drive AnchoredPosition at the same time, so each must leave the
        // other's axis alone for (50, -20) to come out.
        _rt.MoveAnchoredXTo(50f, 0.5f);
        _rt.MoveAnchoredYTo(-20f, 0.5f);
        _rt.ScaleTo(3f, 0.5f);
        _rt.SizeTo(new Vector2(400, 550), 0.5f);
        var world = new GameObject("world").Transform;
        world.MoveTo(new Vector3(1f, 2f, 0f), 0.5f);
        Host.Step(0.6f);
        Assert.Equal(new Vector2(50f, -20f), _rt.AnchoredPosition);
        Assert.Equal(new Vector3(3f), _rt.LocalScale);
        Assert.Equal(new Vector2(400, 550), _rt.SizeDelta);
        Assert.Equal(new Vector3(1f, 2f, 0f), world.Position);
    }

    [Fact]
    public void PathTo_passes_through_every_point_at_an_even_speed()
    {
        _rt.AnchoredPosition = Vector2.Zero;
        var samples = new List<Vector2>();
        _rt.PathTo([new Vector3(100, 0, 0), new Vector3(100, 100, 0), new Vector3(0, 100, 0)], 1f, resolution: 20)
            .SetEase(Ease.Linear)
            .OnUpdate(() => samples.Add(_rt.AnchoredPosition));
        Host.Step(1.1f);
        Assert.Equal(new Vector2(0, 100), _rt.AnchoredPosition);
        // The path begins at the current position, so its three legs measure at least 300 units.
        // Over 60 frames that is about 5 units a frame, which puts the nearest sample about 2.5
        // units from a corner at worst.
        Assert.True(samples.Min(p => Vector2.Distance(p, new Vector2(100, 0))) < 3f);
        Assert.True(samples.Min(p => Vector2.Distance(p, new Vector2(100, 100))) < 3f);
        // The last step is left out because the tween stops at its end, which can cut that step
        // short without the speed having varied.
        var steps = samples.Zip(samples.Skip(1), Vector2.Distance).SkipLast(1).ToList();
        Assert.True(steps.Max() / steps.Min() < 1.25f, $"speed varies from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void A_local_path_keeps_depth_and_a_bad_resolution_is_refused()
    {
        _rt.PathTo([new Vector3(10, 10, 5)], 0.2f, PathSpace.Local);
        Host.Step(0.3f);
        Assert.Equal(new Vector3(10, 10, 5), _rt.LocalPosition);
        // The call itself throws, and the zero count below shows that it leaves no tween behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.PathTo([Vector3.One], 1f, resolution: 0));
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    /// <summary>
    /// A tween dies with its target transform, or with an object tied to it by SetLink; OnKill runs
    /// and OnComplete does not.
    /// </summary>
    [Fact]
    public void Tweens_on_destroyed_objects_die_quietly()
    {
        var linked = new GameObject("linked");
        var box = new Box();
        int kills = 0, completes = 0;
        var onTransform = _rt.MoveAnchoredTo(new Vector2(100, 0), 1f).OnKill(() => kills++).OnComplete(() => completes++);
        var onLink = box.To(1f, 1f).SetLink(linked).OnKill(() => kills++);
        var inSequence = new GameObject("in sequence").Transform;
        var seq = Sequence.Create().Append(inSequence.ScaleTo(2f, 1f)).Append(box.To(0f, 1f));
        Host.Step(0.2f);
        GameObject.Destroy(_rt.GameObject);
        GameObject.Destroy(linked);
        GameObject.Destroy(inSequence.GameObject);
        Host.Step(0.5f);
        Assert.False(onTransform.IsActive || onLink.IsActive);
        // One kill comes from the transform's tween and one from the linked tween; the sequenced
        // one has no OnKill to count.
        Assert.Equal(2, kills);
        Assert.Equal(0, completes);
        Assert.True(seq.IsActive); // the rest of the sequence plays on
        float throwAt = 0f;
        // An exception from a setter ends its tween and is logged as an error instead of escaping
        // from the host's frame.
        var failing = Tween.To(() => throwAt, v => throw new ObjectDisposedException("label"), 1f, 1f);
        Host.Frames(2);
        Assert.False(failing.IsActive);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("setter failed"));
    }

    [Fact]
    public void Int_vector_and_colour_tweens_reach_their_ends()
    {
        int coins = 0;
        var colour = Color.White;
        var v3 = Vector3.Zero;
        // Ten units over 30 frames write the same integer several times, so a set drops the
        // repeats. Range(0, 11) then demands 0 to 10 with none skipped.
        var seen = new HashSet<int>();
        Tween.To(() => coins, v => { coins = v; seen.Add(v); }, 10, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => colour, v => colour = v, Color.Clear, 0.5f);
        Tween.To(() => v3, v => v3 = v, new Vector3(1, 2, 3), 0.5f);
        Host.Step(0.6f);
        Assert.Equal(10, coins);
        Assert.Equal(Enumerable.Range(0, 11), seen.Order());
        Assert.Equal(Color.Clear, colour);
        Assert.Equal(new Vector3(1, 2, 3), v3);
    }
}
