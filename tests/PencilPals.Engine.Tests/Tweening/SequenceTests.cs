/*
 * Checks how sequences lay out tweens, callbacks and nested sequences on one timeline and play
 * them back. Sequences are built first and then advanced through Host, or moved directly with
 * Goto; Box values and recorded callback names show what ran and in which order. Layout is fixed
 * once a sequence has started, and a tween placed in one belongs to it. The last test covers the
 * errors for breaking those rules.
 */
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Insert_places_tweens_and_callbacks_at_their_times_and_the_timeline_grows_to_hold_them()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var calls = new List<string>();
        // Holds a's value as seen inside the callback; -1 would show that it never ran.
        float aAtCallback = -1f;
        var seq = Sequence.Create()
            .Insert(0f, a.To(1f, 1f))
            .Insert(0.5f, b.To(1f, 0.5f))
            .InsertCallback(0.25f, () => { calls.Add("cb"); aAtCallback = a.Value; })
            .Insert(2f, c.To(1f, 0.5f))
            .OnComplete(() => calls.Add("done"));
        // The latest item starts at 2 and lasts 0.5, which sets the length; the gap from 1 to 2
        // stays empty.
        Assert.Equal(2.5f, seq.Duration);

        Host.Step(0.4f);
        Assert.Equal(0f, b.Value); // not reached: left alone
        Assert.Equal(new[] { "cb" }, calls);
        Near(0.25f, aAtCallback, 0.02f); // fired in time order, after the tween before it moved

        Host.Step(0.35f); // 0.75 s
        Near(0.75f, a.Value);
        Near(0.5f, b.Value);

        Host.Step(1.5f); // 2.25 s
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
        Near(0.5f, c.Value);
        Host.Step(0.3f);
        Assert.Equal(new[] { "cb", "done" }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Append_join_and_intervals_lay_out_one_after_another()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var order = new List<string>();
        // Before the prepend, a and b start together at 0, the interval ends at 1.5, the callback
        // sits there and c runs from 1.5 to 2. The prepended interval moves everything by 0.25, so
        // the callback falls at 1.75 and the end at 2.25.
        var seq = Sequence.Create()
            .Append(a.To(1f, 1f).OnStart(() => order.Add("a")))
            .Join(b.To(1f, 0.5f).OnStart(() => order.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => order.Add("cb"))
            .Append(c.To(1f, 0.5f).OnStart(() => order.Add("c")))
            .PrependInterval(0.25f);
        Assert.Equal(2.25f, seq.Duration);

        Host.Step(0.2f);
        Assert.Empty(order);
        Host.Step(0.3f); // 0.5 s: a and b both a quarter second in
        Near(0.25f, a.Value);
        Near(0.5f, b.Value);
        Host.Step(1.3f); // 1.8 s: the callback at 1.75 fired, c started
        Assert.Equal(new[] { "a", "b", "cb", "c" }, order);
        Near(0.1f, c.Value);
    }

    [Fact]
    public void Tweens_of_one_value_in_a_row_hand_over_even_when_a_frame_skips_past_the_seam()
    {
        var box = new Box();
        Sequence.Create().Append(box.To(10f, 0.1f)).Append(box.To(20f, 0.1f)).SetLoops(2);
        Host.Step(0.15f);
        // 0.15 s is halfway through the second tween. It reads 15 only if that tween starts from
        // 10, the exact end of the first, even when no frame landed there.
        Near(15f, box.Value, 0.2f); // the second tween started from the first one's end
        Host.Step(0.1f); // into the second loop: rewound to the very start, then forward
        Near(5f, box.Value, 2f);
        Host.Step(0.2f);
        Assert.Equal(20f, box.Value);

        // Jumping back sets the later tween first, so the earlier one has the last word.
        var other = new Box();
        var seq = Sequence.Create().Append(other.To(10f, 0.1f)).Append(other.To(20f, 0.1f));
        // Goto applies the position at once, without a host step.
        seq.Goto(0.15f);
        Assert.Equal(15f, other.Value, 3);
        seq.Goto(0f);
        Assert.Equal(0f, other.Value);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent_and_die_with_it()
    {
        var a = new Box();
        var b = new Box();
        int innerDone = 0, innerKilled = 0;
        var inner = Sequence.Create().Append(b.To(1f, 0.5f)).OnComplete(() => innerDone++).OnKill(() => innerKilled++);
        var outer = Sequence.Create().Append(a.To(1f, 0.5f)).Append(inner).SetLoops(2, LoopType.Yoyo);
        Assert.Equal(1f, outer.Duration);

        // a fills the first half second and inner the second, so at 0.75 s inner is halfway.
        Host.Step(0.75f);
        Assert.Equal(1f, a.Value);
        Near(0.5f, b.Value);
        Host.Step(0.5f); // 1.25 s: the second loop plays backward
        // The inner completion was raised on the forward pass at 1 s; playing backward does not
        // raise it again.
        Assert.Equal(1, innerDone);
        Near(0.5f, b.Value);
        Host.Step(0.5f);
        Near(0.5f, a.Value);
        Assert.Equal(0f, b.Value);
        // Back at its start and already completed once, inner still stays active, because its life
        // ends with the outer sequence at 2 s.
        Assert.True(inner.IsActive);
        Host.Step(0.3f);
        Assert.Equal(0f, a.Value);
        Assert.False(outer.IsActive);
        Assert.Equal(1, innerKilled);
    }

    [Fact]
    public void Misplacing_tweens_is_a_clear_error()
    {
        var box = new Box();
        var started = box.To(1f, 1f);
        // One frame is enough to start the tween, after which it can no longer be placed.
        Host.Frames(1);
        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(started));
        var fresh = box.To(1f, 1f);
        var seq = Sequence.Create().Append(fresh);
        // The tween already belongs to seq, so a second sequence cannot take it.
        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(fresh));
        // An endless tween has no length, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(new Box().To(1f, 1f).SetLoops(-1)));
        Host.Frames(1);
        // After a frame seq itself has started, and its layout can no longer grow.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sequence.Create().Insert(-1f, new Box().To(1f, 1f)));
        var outer = Sequence.Create();
        var inner = Sequence.Create();
        outer.Append(inner);
        // Inner already lies inside outer, so adding outer to it would make a cycle.
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
    }
}
