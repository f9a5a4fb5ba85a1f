using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. The transform is the tween's target: Tween.Kill(transform) kills its
/// tweens, and a destroyed transform stops them.
/// </summary>
public static class RectTransformTweens
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener MoveAnchoredTo(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    /// <summary>Moves the anchored position's x to <paramref name="end"/>.</summary>
    public static Tweener MoveAnchoredXTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).AnchoredPosition.X, static (o, v) =>
        {
            var rt = (RectTransform)o;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = v };
        }, end, duration);

    /// <summary>Moves the anchored position's y to <paramref name="end"/>.</summary>
    public static Tweener MoveAnchoredYTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, v) =>
        {
            var rt = (RectTransform)o;
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = v };
        }, end, duration);

    /// <summary>Moves the local position (in the parent's space) to <paramref name="end"/>.</summary>
    public static Tweener MoveLocalTo(this RectTransform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).LocalPosition, static (o, v) => ((RectTransform)o).LocalPosition = v, end, duration);

    /// <summary>Moves the local position's x to <paramref name="end"/>.</summary>
    public static Tweener MoveLocalXTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).LocalPosition.X, static (o, v) =>
        {
            var rt = (RectTransform)o;
            rt.LocalPosition = rt.LocalPosition with { X = v };
        }, end, duration);

    /// <summary>Moves the local position's y to <paramref name="end"/>.</summary>
    public static Tweener MoveLocalYTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).LocalPosition.Y, static (o, v) =>
        {
            var rt = (RectTransform)o;
            rt.LocalPosition = rt.LocalPosition with { Y = v };
        }, end, duration);

    /// <summary>Moves the world position to <paramref name="end"/> (world units).</summary>
    public static Tweener MoveTo(this RectTransform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).Position, static (o, v) => ((RectTransform)o).Position = v, end, duration);

    /// <summary>Scales to <paramref name="end"/>.</summary>
    public static Tweener ScaleTo(this RectTransform t, Vector3 end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).LocalScale, static (o, v) => ((RectTransform)o).LocalScale = v, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tweener ScaleTo(this RectTransform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Rotates about z to <paramref name="end"/> degrees, the shortest way or exactly as given.</summary>
    public static Tweener RotateTo(this RectTransform t, float end, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Tween.To(t, static o => ((RectTransform)o).LocalRotation, static (o, v) => ((RectTransform)o).LocalRotation = v, end, duration);
        return mode == RotateMode.Shortest ? tween.UseShortestAngle() : tween;
    }

    /// <summary>Tweens the size delta to <paramref name="end"/>.</summary>
    public static Tweener SizeTo(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);

    /// <summary>
    /// Moves along a Catmull-Rom curve from the current position through <paramref name="waypoints"/> at
    /// constant speed; <paramref name="resolution"/> is the samples per segment used to measure the curve.
    /// </summary>
    public static Tweener PathTo(this RectTransform t, ReadOnlySpan<Vector3> waypoints, float duration, PathSpace space = PathSpace.Anchored, int resolution = 10)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path needs at least one sample per segment.");
        var tween = space == PathSpace.Anchored
            ? t.MoveAnchoredTo(default, duration)
            : t.MoveLocalTo(default, duration);
        return tween.UsePath(waypoints, resolution);
    }
}
