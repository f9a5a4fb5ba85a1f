/*
 * Checks how looping changes a tween's value, its callbacks and its end. Tweens act on a Box while
 * Host advances time, and counters record loop ends and completion. Finite loops end by
 * themselves; infinite ones have to be ended by the test.
 */
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class LoopTests : TweenFixture
{
    // A linear 0 -> 1 tween of one second, three loops, sampled at a time.
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.25f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3.5f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 3.5f, 3f)]
    public void Loops_shape_the_value_over_time(LoopType type, float at, float expected)
    {
        var box = new Box();
        int steps = 0, completes = 0;
        box.To(1f, 1f).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Host.Step(at);
        // At 1.25 s the second loop is a quarter in: Restart gives 0.25, Yoyo runs backward to
        // 0.75, and Incremental continues from 1 to 1.25.
        Near(expected, box.Value, 0.02f);
        // Whole seconds passed equal loops finished, capped at three: 1.25 gives 1 and 3.5 gives
        // 3.
        Assert.Equal((int)MathF.Min(3f, MathF.Floor(at)), steps);
        Assert.Equal(at > 3f ? 1 : 0, completes);
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_back_at_the_start()
    {
        var box = new Box();
        var tween = box.To(1f, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBounce);
        Host.Step(1.1f);
        Assert.False(tween.IsActive);
        // Compared exactly, since the finished tween must land on its start value and not merely
        // near it.
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void Infinite_loops_run_until_killed_and_a_long_frame_counts_every_loop()
    {
        var box = new Box();
        int steps = 0;
        var tween = box.To(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        // Stopping at 1.05 s, between loop ends at 1.0 and 1.1, keeps the count of 10 clear of
        // frame rounding.
        Host.Step(1.05f);
        Assert.Equal(10, steps);
        Assert.True(tween.IsPlaying);
        Host.Jump(0.3); // one long frame that spans three loops
        Host.Frames(1);
        // The jump and the frame after it pass the ends at 1.1, 1.2 and 1.3, adding three steps.
        Assert.Equal(13, steps);
        tween.Complete(); // ends at the end of the current loop
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_looping_sequence_fires_its_callbacks_every_loop_including_those_at_zero()
    {
        var box = new Box();
        var calls = new List<string>();
        Sequence.Create()
            .AppendCallback(() => calls.Add("start"))
            .Append(box.To(1f, 0.5f))
            .AppendCallback(() => calls.Add("end"))
            .SetLoops(3)
            .OnStepComplete(() => calls.Add("step"));
        Host.Step(1.6f);
        // The last callback of a loop comes before its step event, and the one at time zero fires
        // again as the next loop begins.
        Assert.Equal(new[] { "start", "end", "step", "start", "end", "step", "start", "end", "step" }, calls);
        Assert.Equal(1f, box.Value);
    }
}
