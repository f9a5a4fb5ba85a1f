using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Media;

/// <summary>
/// Starts rasterizing vector art and painting text ahead of showing them, on worker threads, at the sizes they will
/// be drawn at, so the frame that first shows a screen or a level only uploads textures. See <see cref="SvgSprite.Prepare"/>
/// and <see cref="Label.Prepare"/>.
/// </summary>
public static class ArtPreparation
{
    /// <summary>
    /// Prepares what <paramref name="root"/> would draw were it shown now: the sprite of every image and sprite
    /// renderer at its current size, every skeleton's pictures in its current pose, and every label's text in its
    /// current rectangle, scale and colour. The root may be hidden; objects hidden in themselves below it are skipped.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Sprite: SvgSprite svg } image:
                    image.Prepare(svg);
                    break;
                case SpriteRenderer { Sprite: SvgSprite svg } renderer:
                    renderer.Prepare(svg);
                    break;
                case Skeleton.SkeletonComponent skeleton:
                    skeleton.Prepare();
                    break;
                case Label label:
                    label.Prepare();
                    break;
            }
        }
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Prepare(children[i].GameObject);
    }

    /// <summary>
    /// Whether everything prepared is ready to draw: every raster made and uploaded, every label's text painted. A
    /// screen about to show can wait for this while it is still out of sight.
    /// </summary>
    public static bool IsDone => PreparedRasters.AllUploaded && LabelPreparation.AllDone;

    /// <summary>Prepares <paramref name="sprite"/> as <paramref name="shownIn"/> would draw it: a picture about to take another's place.</summary>
    public static void PrepareAs(Image shownIn, Sprite sprite)
    {
        if (sprite is SvgSprite svg) shownIn.Prepare(svg);
    }

    /// <summary>
    /// Prepares the picture of <paramref name="image"/>, hidden or not, as drawn at <paramref name="scale"/> times its
    /// present size: art that grows or shrinks into place is drawn at more than one size.
    /// </summary>
    public static void PrepareScaled(Image image, float scale)
    {
        if (image.Sprite is SvgSprite svg) image.Prepare(svg, scale);
    }
}
