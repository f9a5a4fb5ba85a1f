using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.Tests.Tweening;

/// <summary>A running headless engine plus a float box to tween, for the tweening tests.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = HeadlessHost.FrameTime;
    protected const float Tolerance = 1e-3f;
    protected readonly HeadlessHost Host = new();

    protected TweenFixture() => Log.Clear();

    public virtual void Dispose() => Host.Dispose();

    /// <summary>A value a tween can drive, and a linear tween of it from its current value to <paramref name="end"/>.</summary>
    protected sealed class Box
    {
        public float Value;
        public Tweener To(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
    }

    /// <summary>Runs an action inside a behaviour's Update, so whatever it makes is made during a frame.</summary>
    protected sealed class FrameHook : Behaviour
    {
        public Action? Next;
        protected internal override void Update()
        {
            var a = Next;
            Next = null;
            a?.Invoke();
        }
    }

    protected FrameHook Hook() => new GameObject("hook").AddComponent<FrameHook>();

    protected static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");
}
