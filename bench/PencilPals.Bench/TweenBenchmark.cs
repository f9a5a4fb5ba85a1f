/*
 * Measures what TweenRunner.Update costs per frame on a headless host, with the clock moved by a
 * fixed step. Run first measures Steady, whose tweens loop without end, then empties the runner
 * and measures Churn, whose lone tweens end and start again through their own kill callbacks. Both
 * build their objects under one root and hand the clock step to FrameMeter.Measure apart from the
 * update.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Tweening;

namespace PencilPals.Bench;

/// <summary>
/// The tween runner under the screen manager's load: 1250 tweens (1000 alone, 250 inside 125 looping
/// sequences with callbacks), then the same with tweens finishing and being remade every frame.
/// </summary>
public static class TweenBenchmark
{
    private const int Tweens = 1250, Sequences = 125, PerSequence = 2;

    public static int Run(string[] args)
    {
        int frames = FrameMeter.IntOption(args, "--frames", 3000);
        int warmup = FrameMeter.IntOption(args, "--warmup", 600);
        using var host = new HeadlessHost(keepArtFacts: false);
        Tween.SetCapacity(Tweens, Sequences);
        var root = new GameObject("canvas").Transform;

        var steady = Steady(host, root, warmup, frames);
        Console.WriteLine($"tweens steady ({Tweens} tweens, {Sequences} sequences, {TweenRunner.ActiveCount} running outside sequences): {steady}");
        // The steady tweens loop without end, so unless they are killed here they would go on
        // running and add to the churn load.
        Tween.KillAll();
        Tween.SetCapacity(Tweens, Sequences); // the steady run used up the objects made ahead

        var churn = Churn(host, root, warmup, frames);
        Console.WriteLine($"tweens churn (the same load, the lone tweens finishing and being remade): {churn}");
        return 0;
    }

    private static FrameMeter.Result Steady(HeadlessHost host, RectTransform root, int warmup, int frames)
    {
        int callbacks = 0;
        float alpha = 1f;
        int alone = Tweens - Sequences * PerSequence;
        for (int i = 0; i < alone; i++)
        {
            var t = new GameObject("t" + i, root).Transform;
            Tweener tween = (i % 5) switch
            {
                0 => t.MoveAnchoredTo(new Vector2(i % 50, 100), 0.5f + i % 7 * 0.1f),
                1 => t.ScaleTo(1.2f, 0.4f),
                2 => t.RotateTo(360f, 1f, RotateMode.Beyond360).SetEase(Ease.Linear),
                3 => t.SizeTo(new Vector2(120, 80), 0.7f).SetEase(Ease.OutBounce),
                _ => Tween.To(() => alpha, v => alpha = v, 0f, 0.3f).SetEase(Ease.InOutSine),
            };
            // Endless loops keep the load constant. As 5 and 2 share no factor, each kind of tween
            // gets both loop types: kind 0 has i = 0 with Yoyo and i = 5 with Restart.
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        for (int s = 0; s < Sequences; s++)
        {
            var t = new GameObject("s" + s, root).Transform;
            // The two tweens appended here must match PerSequence, from which the number of lone
            // tweens is worked out (1250 - 125 * 2 = 1000).
            Sequence.Create()
                .Append(t.MoveAnchoredYTo(-50f, 0.3f))
                .AppendCallback(() => callbacks++)
                .Append(t.ScaleTo(0.8f, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(0.1f)
                .SetLoops(-1);
        }
        return FrameMeter.Measure(warmup, frames, () => NextFrame(host), TweenRunner.Update);
    }

    private static FrameMeter.Result Churn(HeadlessHost host, RectTransform root, int warmup, int frames)
    {
        int alone = Tweens - Sequences * PerSequence;
        var targets = new RectTransform[alone];
        var remakers = new Action[alone];
        for (int i = 0; i < alone; i++)
        {
            // Closures share the variable of a for loop; without this copy the remakers would all
            // call Remake(1000), past the end of the arrays.
            int slot = i;
            targets[i] = new GameObject("c" + i, root).Transform;
            // Made once up front; each use of the tween then allocates nothing (recycled object, static lambdas).
            remakers[i] = () => Remake(slot);
            // Has to follow the assignment above: Remake reads remakers[i] to set OnKill and would
            // otherwise pass null.
            Remake(i);
        }
        for (int s = 0; s < Sequences; s++)
        {
            var t = new GameObject("cs" + s, root).Transform;
            Sequence.Create().Append(t.MoveLocalXTo(10f, 0.25f)).Append(t.MoveLocalYTo(10f, 0.25f)).SetLoops(-1, LoopType.Yoyo);
        }
        var result = FrameMeter.Measure(warmup, frames, () => NextFrame(host), TweenRunner.Update);
        Console.WriteLine($"  {_remade / (double)(warmup + frames):0.0} tweens finished and remade per frame");
        return result;

        // A tween that remakes itself when it dies, as fly effects and pop-ups do.
        void Remake(int i)
        {
            _remade++;
            // Durations differ by slot, from 0.5 to 1.4 s, so that the tweens do not all end in
            // one frame: slot 7 scales to 1.1 in 1.2 s.
            targets[i].ScaleTo(1f + i % 3 * 0.1f, 0.5f + i % 10 * 0.1f).SetRecyclable().SetId(targets[i]).OnKill(remakers[i]);
        }
    }

    private static long _remade;

    private static void NextFrame(HeadlessHost host)
    {
        host.Jump(HeadlessHost.FrameTime);
        Time.BeginFrame();
    }
}
