using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class RecyclingTests : TweenFixture
{
    [Fact]
    public void Recyclable_tweens_are_reused_and_old_waits_on_them_end()
    {
        Tween.SetCapacity(1250, 125);
        Assert.Equal(1250, TweenRunner.PooledTweeners);
        Assert.Equal(125, TweenRunner.PooledSequences);
        var box = new Box();
        var first = box.To(1f, 0.1f).SetRecyclable();
        var wait = first.WaitForCompletion();
        var kept = box.To(1f, 0.1f);
        Host.Step(0.2f);
        Assert.False(wait.KeepWaiting);
        var second = box.To(0f, 1f);
        var third = box.To(0f, 1f);
        Assert.Same(first, second); // the recycled object came back...
        Assert.NotSame(kept, third); // ...the one not marked recyclable did not
        Assert.False(wait.KeepWaiting); // and the old wait does not follow the new use
        Assert.Null(second.Id);
        Assert.True(second.IsActive);
    }

    [Fact]
    public void An_object_reused_in_the_frame_it_died_moves_once_per_frame()
    {
        var a = new Box();
        var b = new Box();
        var next = new Box();
        Tweener? remade = null;
        var first = a.To(1f, 0.1f).SetRecyclable();
        // b ends in the same frame as a, after it in the list: its follow-up gets a's object at once,
        // while a's old entry is still in the running list.
        b.To(1f, 0.1f).SetRecyclable().OnComplete(() => remade = next.To(1f, 0.1f));
        Host.StepUntil(() => remade != null);
        Assert.Same(first, remade);
        Assert.Equal(0f, next.Value); // made during the update: starts on the next one

        Host.Frames(3);
        Near(3 * Frame / 0.1f, next.Value, 1e-4f);
        Assert.Equal(1, TweenRunner.ActiveCount);
    }

    [Fact]
    public void Recycled_sequences_come_back_empty_with_their_children_pooled()
    {
        var box = new Box();
        var seq = Sequence.Create().Append(box.To(1f, 0.1f).SetRecyclable()).AppendCallback(() => { }).SetRecyclable().SetId("s");
        Host.Step(0.2f);
        var again = Sequence.Create();
        Assert.Same(seq, again);
        Assert.Equal(0f, again.Duration);
        Assert.Null(again.Id);
        Assert.Equal(1, TweenRunner.PooledTweeners);
    }
}
