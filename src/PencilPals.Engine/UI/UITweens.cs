using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Engine.UI;

/// <summary>
/// Tween shortcuts on interface elements. The element is the tween's target: Tween.Kill(element) kills its
/// tweens, and a destroyed element stops them.
/// </summary>
public static class UITweens
{
    /// <summary>Fades the group's alpha to <paramref name="end"/>.</summary>
    public static Tweener FadeTo(this CanvasGroup group, float end, float duration) =>
        Tween.To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, end, duration);

    /// <summary>Fades an image's or label's colour alpha to <paramref name="end"/>.</summary>
    public static Tweener FadeTo(this Graphic graphic, float end, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color.A, static (o, v) =>
        {
            var g = (Graphic)o;
            g.Color = g.Color.WithAlpha(v);
        }, end, duration);

    /// <summary>Takes an image's or label's colour to <paramref name="end"/>, alpha included.</summary>
    public static Tweener ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration);

    /// <summary>Fills a filled image to <paramref name="end"/> (0..1).</summary>
    public static Tweener FillTo(this Image image, float end, float duration) =>
        Tween.To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, end, duration);
}
