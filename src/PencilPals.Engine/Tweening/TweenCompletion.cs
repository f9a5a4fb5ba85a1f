using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

/// <summary>The wait returned by <see cref="Tween.WaitForCompletion"/>: ends when the tween completes or dies.</summary>
internal sealed class TweenCompletion(Tween tween) : YieldInstruction
{
    // A recycled tween gets a new generation, so a stale wait ends instead of following the new use.
    private readonly int _generation = tween.Generation;

    public override bool KeepWaiting => !tween.HasEnded(_generation);
}
