using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

// Making tweens and managing them by id.
public abstract partial class Tween
{
    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweener.Create(TweenValueKind.Float, null, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int (rounded from an eased float) to <paramref name="end"/>.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Tweener.Create(TweenValueKind.Int, null, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens a Vector2 to <paramref name="end"/>.</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Tweener.Create(TweenValueKind.Vector2, null, getter, setter, new Vector4(end, 0f, 0f), duration);

    /// <summary>Tweens a Vector3 to <paramref name="end"/>.</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tweener.Create(TweenValueKind.Vector3, null, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Tweens a colour, channel by channel, to <paramref name="end"/>.</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweener.Create(TweenValueKind.Color, null, getter, setter, Tweener.ToVector(end), duration);

    // Owner-bound forms for the engine's shortcuts: static lambdas (no closures), the owner becomes the
    // tween's target, and a destroyed owner component kills the tween.
    internal static Tweener To(object owner, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Tweener.Create(TweenValueKind.Float, owner, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    internal static Tweener To(object owner, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration) =>
        Tweener.Create(TweenValueKind.Vector2, owner, getter, setter, new Vector4(end, 0f, 0f), duration);

    internal static Tweener To(object owner, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Tweener.Create(TweenValueKind.Vector3, owner, getter, setter, new Vector4(end, 0f), duration);

    internal static Tweener To(object owner, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration) =>
        Tweener.Create(TweenValueKind.Color, owner, getter, setter, Tweener.ToVector(end), duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, in real time unless told otherwise.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        return Sequence.Create().AppendInterval(seconds).AppendCallback(callback).SetUpdate(ignoreTimeScale);
    }

    /// <summary>Kills the tweens (outside sequences) whose id or target is <paramref name="id"/>; with <paramref name="complete"/> they first jump to their end and fire OnComplete. Returns how many.</summary>
    public static int Kill(object id, bool complete = false) => TweenRunner.Kill(id, complete, all: false);

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Kill(null, complete, all: true);

    /// <summary>Whether a live tween (outside sequences) has this id or target.</summary>
    public static bool IsTweening(object id) => TweenRunner.IsTweening(id);

    /// <summary>Set-up hint: room for this many tweens and sequences made ahead; more are made as needed.</summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenRunner.SetCapacity(tweens, sequences);
    }
}
