/*
 * Checks what happens when code takes hold of a tween that is waiting, running or being updated:
 * killing it by id, target or wholesale, jumping in time, pausing, restarting and completing.
 * Counters raised in callbacks show which events fired and how often, while Box values show where
 * a tween stood. Some calls act at once and are checked without a host step; later steps then
 * prove that a stopped tween stays stopped. The last test makes these calls from inside callbacks,
 * while the runner is in the middle of a frame.
 */
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_stops_only_those_tweens_and_completes_them_only_when_asked(bool complete)
    {
        var box = new Box();
        var other = new Box();
        // Separate counters tell the three kinds of \"panel\" tween apart: a plain tween, a
        // delayed call and a sequence.
        int completed = 0, killed = 0, called = 0, seqCallback = 0;
        box.To(1f, 1f).SetId("panel").OnComplete(() => completed++).OnKill(() => killed++);
        Tween.DelayedCall(5f, () => called++).SetId("panel");
        Sequence.Create().AppendInterval(2f).AppendCallback(() => seqCallback++).SetId("panel");
        var survivor = other.To(1f, 1f).SetId("other");
        Host.Step(0.5f);
        Assert.True(Tween.IsTweening("panel"));

        // The count covers the box tween, the delayed call and the sequence as one. With complete
        // set, the box jumps from 0.5 to 1 and the pending callbacks run inside this call, though
        // their 5 s and 2 s have not passed.
        Assert.Equal(3, Tween.Kill("panel", complete));

        Assert.False(Tween.IsTweening("panel"));
        Assert.Equal(1, killed); // OnKill fires either way
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(complete ? 1f : 0.5f, box.Value, 2);
        Assert.Equal(complete ? 1 : 0, called);
        Assert.Equal(complete ? 1 : 0, seqCallback);
        // Brings the total to 6.5 s, beyond the 5 s delay, so a delayed call that had survived the
        // kill would show here. It also gives the survivor time to finish.
        Host.Step(6f);
        Assert.Equal(complete ? 1 : 0, called); // a killed delayed call never fires later
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.False(survivor.IsActive); // it ran to its end untouched
        Assert.Equal(1f, other.Value);
    }

    /// <summary>
    /// No frame runs before the kills, so the tweens must be findable as soon as they are made.
    /// Shortcut tweens are found by their transform; the box tween is left for KillAll, which
    /// therefore returns 1.
    /// </summary>
    [Fact]
    public void Kill_by_target_and_kill_all_reach_tweens_made_this_frame()
    {
        var go = new PencilPals.Engine.Core.GameObject("thing");
        var move = go.Transform.MoveAnchoredTo(new(100, 0), 1f);
        var scale = go.Transform.ScaleTo(2f, 1f);
        var box = new Box();
        var plain = box.To(1f, 1f);
        Assert.True(Tween.IsTweening(go.Transform));
        Assert.Equal(2, Tween.Kill(go.Transform));
        Assert.False(move.IsActive || scale.IsActive);
        Assert.Equal(1, Tween.KillAll());
        Assert.False(plain.IsActive);
        // Frames run after the kills to show that nothing was still queued to start: the values
        // stay where they began.
        Host.Frames(3);
        Assert.Equal(System.Numerics.Vector2.Zero, go.Transform.AnchoredPosition);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void Goto_pause_play_restart_and_complete_control_a_running_tween()
    {
        var box = new Box();
        int starts = 0, completes = 0, updates = 0;
        var tween = box.To(1f, 1f).SetDelay(0.5f).OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);

        tween.Goto(0.25f); // jumps past the delay, reads the start value, stays paused
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(1, starts);
        Assert.False(tween.IsPlaying);
        Host.Step(0.5f);
        Assert.Equal(0.25f, box.Value, 4);

        tween.Play();
        Host.Step(0.25f);
        Near(0.5f, box.Value);
        // Elapsed leaves out the 0.5 s delay: 0.25 from Goto plus 0.25 of play gives 0.5.
        Near(0.5f, tween.Elapsed);

        tween.Restart(); // back to the start value, the delay applies again
        Assert.Equal(0f, box.Value);
        // 0.25 s is only half of the delay, so the value must still be at its start.
        Host.Step(0.25f);
        Assert.Equal(0f, box.Value);

        tween.Pause();
        int before = updates;
        Host.Step(1f);
        Assert.Equal(before, updates);

        // Completing works on a paused tween still inside its delay. OnStart is not raised a
        // second time by the restart, so starts stays at 1.
        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completes);
        Assert.Equal(1, starts);
        Assert.False(tween.IsActive);
        // Once a tween has ended, further Complete and Kill calls do nothing, and OnComplete is
        // not repeated.
        tween.Complete();
        tween.Kill(complete: true);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Goto_on_a_sequence_sets_every_child_without_firing_the_callbacks_in_between()
    {
        var a = new Box();
        var b = new Box();
        int callbacks = 0;
        var seq = Sequence.Create().Append(a.To(1f, 1f)).AppendCallback(() => callbacks++).Append(b.To(1f, 1f));
        // 1.5 s lies past a's full second and halfway through b's. The callback at 1 s is jumped
        // over, unlike in Kill with complete, which runs it.
        seq.Goto(1.5f, andPlay: true);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 4);
        Assert.Equal(0, callbacks);
        // Going backwards must also undo b, which has not begun at 0.5 s, so it returns to its
        // start value.
        seq.Goto(0.5f);
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(0f, b.Value);
        seq.Goto(5f); // the end completes it
        Assert.False(seq.IsActive);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens_while_the_runner_walks_its_list()
    {
        var first = new Box();
        var victim = new Box();
        var spawned = new Box();
        var chained = new Box();
        int victimKills = 0;
        // Starts at a value the victim cannot have, so the comparison below fails if the kill did
        // not run.
        float victimAtKill = -1f;
        Tweener? made = null, victimTween = null;
        first.To(1f, 0.1f)
            .OnUpdate(() =>
            {
                // The value grows by 1/6 a frame (0.17, 0.33, 0.5), so the limit is crossed on the
                // third frame, the last of the 0.05 s step. The check on made keeps the kill and
                // the spawn from happening again on later updates.
                if (first.Value < 0.4f || made != null) return;
                victimAtKill = victim.Value;
                victimTween!.Kill();
                made = spawned.To(1f, 1f);
            })
            .OnComplete(() => chained.To(1f, 1f).OnStart(() => Tween.KillAll()));
        // the victim comes after the killer in the list: killed mid-walk, it must not move in that frame or later
        victimTween = victim.To(1f, 1f).OnKill(() => victimKills++);
        Host.Step(0.05f);
        Assert.NotNull(made);
        Assert.Equal(victimAtKill, victim.Value);
        Assert.Equal(0f, spawned.Value); // made during the update: waits for the next one
        Assert.False(victimTween.IsActive);
        Assert.Equal(1, victimKills);

        Host.Step(0.1f);
        Assert.Equal(victimAtKill, victim.Value);
        Assert.True(spawned.Value > 0f);
        Assert.Equal(1f, first.Value);
        Host.Frames(2); // the chained tween starts and kills everything, itself included
        Assert.False(made!.IsActive);
        Assert.Equal(0, PencilPals.Engine.Tweening.TweenRunner.ActiveCount);
        // Catches trouble that was logged during the walk instead of being thrown to the test.
        Assert.DoesNotContain(PencilPals.Engine.Core.Log.Lines, l => l.Level == PencilPals.Engine.Core.LogLevel.Error);
    }
}
