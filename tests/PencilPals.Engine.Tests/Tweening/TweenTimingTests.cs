/*
 * Pins down the frame on which a tween starts to move and which clock it follows. The tests count
 * exact frames or step the host by seconds, then compare linear tweens with the time that should
 * have passed. FrameHook from the fixture runs code inside a behaviour's Update, which matters
 * where a tween must be made in mid-frame or waited for by a coroutine.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    [Fact]
    public void A_lone_tween_starts_on_the_update_after_it_was_made_but_a_sequenced_one_waits_for_its_place()
    {
        var lone = new Box();
        var placed = new Box();
        int loneStarts = 0, placedStarts = 0;
        var hook = Hook();
        Host.Frames(1);
        // Only stored here: the hook runs it in its next Update and clears it first, so the tweens
        // are made once.
        hook.Next = () =>
        {
            lone.To(1f, 1f).OnStart(() => loneStarts++);
            Sequence.Create().AppendInterval(0.5f).Append(placed.To(1f, 1f).OnStart(() => placedStarts++));
        };

        Host.Frames(1); // made during this frame's Update: nothing moves yet
        Assert.Equal(0f, lone.Value);
        Assert.Equal(0, loneStarts);

        Host.Frames(1);
        Assert.Equal(1, loneStarts);
        Near(Frame, lone.Value, 1e-5f);
        Assert.Equal(0, placedStarts); // a placed tween never runs on its own

        // With the frame above this makes 31 frames. The interval takes 30 of them (0.5 s), which
        // leaves one for the placed tween.
        Host.Frames(30); // 31 frames into the sequence: 0.5 s interval passed, one frame into the tween
        Assert.Equal(1, placedStarts);
        Near(Frame, placed.Value);
        Near(31 * Frame, lone.Value); // each tween is advanced once per frame, not twice
    }

    [Fact]
    public void Delay_holds_the_start_value_reading_until_the_tween_plays()
    {
        var box = new Box();
        var tween = box.To(1f, 0.5f).SetDelay(0.5f);
        Host.Step(0.25f);
        box.Value = 0.5f; // changed while waiting: the tween must start from here
        Host.Step(0.5f);
        // At 0.75 s the tween is 0.25 s into its 0.5 s, halfway from 0.5 to 1. Had the start been
        // read when the tween was made, the value would be 0.5.
        Near(0.75f, box.Value, 0.01f);
        Host.Step(0.3f);
        Assert.Equal(1f, box.Value);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The defaults differ: a tween follows the time scale unless SetUpdate says otherwise, while a
    /// delayed call ignores it unless told not to.
    /// </summary>
    [Fact]
    public void Real_time_tweens_and_delayed_calls_run_while_the_time_scale_is_zero()
    {
        var scaled = new Box();
        var real = new Box();
        bool realCall = false, scaledCall = false;
        scaled.To(1f, 1f);
        real.To(1f, 1f).SetUpdate(ignoreTimeScale: true);
        Tween.DelayedCall(0.5f, () => realCall = true);
        Tween.DelayedCall(0.5f, () => scaledCall = true, ignoreTimeScale: false);
        Time.TimeScale = 0f;

        Host.Step(1.1f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, real.Value);
        Assert.True(realCall);
        Assert.False(scaledCall);

        Time.TimeScale = 0.5f;
        // 1.05 s at half speed is 0.525 s of scaled time, just enough for the 0.5 s call that had
        // been held at zero.
        Host.Step(1.05f);
        Near(0.525f, scaled.Value, 0.01f);
        Assert.True(scaledCall);
    }

    [Fact]
    public void A_step_routine_waits_for_a_tween_to_complete()
    {
        var box = new Box();
        var tween = box.To(1f, 0.5f);
        bool resumed = false;
        // The local iterator below runs on a hook behaviour and sets the flag only after its
        // yield, so resumed tells whether the wait is over.
        Hook().StartCoroutine(Wait());
        Host.Step(0.4f);
        Assert.False(resumed);
        Host.Step(0.2f);
        Assert.True(resumed);
        Assert.Equal(1f, box.Value);

        System.Collections.IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            resumed = true;
        }
    }
}
