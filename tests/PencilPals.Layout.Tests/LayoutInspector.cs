using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Layout.Tests;

/// <summary>
/// Looks at one frame as a player would and lists what is wrong with it: text that does not fit its box
/// at its smallest allowed size or runs onto the rim of the picture it is written on, texts that overlap
/// each other or a button they are not part of, buttons outside the window or under the advert banner,
/// pictures drawn more than 5 % out of their art's shape, and English texts on another language's screen. Only the
/// top layer counts: whatever a full-window backdrop (a popup's dim, a panel's background) is drawn over
/// is covered and left alone.
/// </summary>
public static class LayoutInspector
{
    /// <summary>How far a picture's drawn shape may be off its art's, as a share.</summary>
    public const float AspectTolerance = 0.05f;
    /// <summary>Overlaps and overhangs smaller than this, in window pixels, are anti-aliasing and rounding.</summary>
    private const float Slack = 2f;
    /// <summary>Art made to be stretched over any rectangle.</summary>
    private static readonly HashSet<string> StretchableArt = new() { "art/ui/white", "art/ui/dim" };

    /// <summary>The faults of the frame; <paramref name="untranslated"/> holds English texts the current language words otherwise.</summary>
    public static IEnumerable<string> Inspect(IReadOnlySet<string>? untranslated = null)
    {
        var shown = TopLayer(ShownObjects.Collect());
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        var banner = shown.FirstOrDefault(s => s.Component is Image && s.Object.Name == "Banner" && s.Object.Transform.Parent?.GameObject.Name == "AdCanvas");
        var texts = shown.Where(s => s.Component is Label l && l.Text.Length > 0)
            .Select(s => (s, fit: ((Label)s.Component).MeasureFit()))
            .Select(t => (t.s, t.fit, ink: ShownObjects.ToScreen(t.s.Object.Transform, t.fit.Bounds).Intersect(t.s.Clip)))
            .Where(t => t.ink.Width > 0 && t.ink.Height > 0 && !Parked(t.ink, t.s.Object, window))
            .ToList();
        var buttons = shown.Where(s => s.Component is Button && s.Visible.Width >= 1 && s.Visible.Height >= 1 && !Parked(s.Visible, s.Object, window)).ToList();
        // A tap area with no picture of its own, or one over the whole window (tap anywhere), hides nothing that lies over it.
        var drawnButtons = buttons.Where(b => ((Button)b.Component).TargetGraphic is { } g && shown.Any(s => s.Component == g) && !Inside(window, b.Visible)).ToList();

        foreach (var (s, fit, ink) in texts)
        {
            if (BackingOf(s, shown) is { } backing && !Inside(ink, FaceOf(backing)))
                yield return $"{Path(s)}: \"{Quote(s)}\" runs onto the rim of {Path(backing.Object)}, the picture it is written on";
            if (untranslated != null && untranslated.Contains(((Label)s.Component).Text))
                yield return $"{Path(s)}: \"{Quote(s)}\" is English, not taken from this language's terms";
            if (!fit.Fits) yield return $"{Path(s)}: \"{Quote(s)}\" does not fit its {s.Screen.Width:0}x{s.Screen.Height:0} px box even at size {fit.Size:0}";
            else if (!Inside(ink, window)) yield return $"{Path(s)}: \"{Quote(s)}\" runs out of the window";
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].ink, texts[j].ink))
                    yield return $"{Path(texts[i].s)}: \"{Quote(texts[i].s)}\" overlaps \"{Quote(texts[j].s)}\" of {Path(texts[j].s.Object)}";
        foreach (var (s, _, ink) in texts)
            foreach (var b in drawnButtons)
                if (!IsUnder(s.Object, b.Object) && Overlap(ink, b.Visible))
                    yield return $"{Path(s)}: \"{Quote(s)}\" lies over the button {Path(b.Object)}";
        foreach (var b in buttons)
        {
            if (!Inside(b.Visible, window)) yield return $"{Path(b)}: the button is outside the window ({Pixels(b.Visible)})";
            // A tap-anywhere area over the whole window is still reached around the strip.
            else if (banner != null && !IsUnder(b.Object, banner.Object) && Overlap(b.Visible, banner.Screen) && !Inside(window, b.Visible))
                yield return $"{Path(b)}: the button is under the advert banner ({Pixels(b.Visible)})";
        }
        foreach (var s in shown)
        {
            if (s.Component is not Image { Sprite: { } sprite } image || image.PreserveAspect) continue;
            if (image.Type == ImageType.Sliced && image.SliceBorder != System.Numerics.Vector4.Zero || StretchableArt.Contains(sprite.Name)) continue;
            if (s.Visible.Width < 1 || s.Visible.Height < 1 || Parked(s.Visible, s.Object, window)) continue;
            if (sprite.NativeSize.X <= 0 || sprite.NativeSize.Y <= 0 || s.Screen.Height < 1) continue;
            float art = sprite.NativeSize.X / sprite.NativeSize.Y, drawn = DrawnAspect(s.Object.Transform);
            if (MathF.Abs(drawn / art - 1f) > AspectTolerance)
                yield return $"{Path(s)}: '{sprite.Name}' is drawn {drawn:0.00}:1, its art is {art:0.00}:1";
        }
    }

    /// <summary>The nine-sliced picture a text is written on: its parent's (a button's face, a ribbon, a card).</summary>
    private static Shown? BackingOf(Shown text, List<Shown> shown)
    {
        var parent = text.Object.Transform.Parent?.GameObject;
        if (parent == null) return null;
        return shown.FirstOrDefault(s => s.Object == parent && s.Component is Image { Type: ImageType.Sliced } image && image.SliceBorder != System.Numerics.Vector4.Zero);
    }

    /// <summary>
    /// The part of a sliced picture text may use: between half of its left and right borders, where the
    /// art's rounded ends, folded tails and outline lie. Top and bottom borders may carry text (a frame's
    /// title band), so only the sides count.
    /// </summary>
    private static Rect FaceOf(Shown backing)
    {
        var image = (Image)backing.Component;
        var t = backing.Object.Transform;
        var r = t.Rect;
        var b = image.SliceBorder;
        // Corners shrink evenly when the rectangle is smaller than two borders, as the drawing does.
        float shrink = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        var face = new Rect(r.XMin + b.X * shrink / 2, r.YMin - 1e4f, r.Width - (b.X + b.Z) * shrink / 2, r.Height + 2e4f);
        return ShownObjects.ToScreen(t, face);
    }

    /// <summary>What is drawn after the last backdrop that covers the whole window.</summary>
    private static List<Shown> TopLayer(List<Shown> shown)
    {
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        int from = 0;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].Component is Image { RaycastTarget: true } image && image.Color.A >= 0.5f && Inside(window, shown[i].Visible)) from = i;
        return shown.GetRange(from, shown.Count - from);
    }

    // Measured along the picture's own axes, so a turned picture is not taken for a stretched one.
    private static float DrawnAspect(RectTransform t)
    {
        var r = t.Rect;
        var m = t.LocalToWorld;
        float width = System.Numerics.Vector2.TransformNormal(new System.Numerics.Vector2(r.Width, 0), m).Length();
        float height = System.Numerics.Vector2.TransformNormal(new System.Numerics.Vector2(0, r.Height), m).Length();
        return height > 0 ? width / height : 0;
    }

    /// <summary>A page of a scroll view waiting wholly off the window, as pooled pages do.</summary>
    private static bool Parked(Rect r, GameObject obj, Rect window) =>
        !Overlap(r, window) && obj.GetComponentInParent<ScrollRect>() != null;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.YMin >= outer.YMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b)
    {
        var both = a.Intersect(b);
        return both.Width > Slack && both.Height > Slack;
    }

    private static bool IsUnder(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private static string Path(Shown s) => Path(s.Object);
    private static string Path(GameObject obj) => obj.Path;
    private static string Quote(Shown s) => ((Label)s.Component).Text;
    private static string Pixels(Rect r) => $"{r.XMin:0},{Screen.Height - r.YMax:0} {r.Width:0}x{r.Height:0} px from the top left";
}
