/*
 * Paints the characters onto a caller's canvas from one SVG per skeleton slot. Draw builds a new
 * skeleton from data that is read once and then shared, poses it by a clip if one is named, and
 * works out the bones' world matrices. It then walks the slots in list order, so later ones cover
 * earlier ones.
 */
using System.Numerics;
using PencilPals.Engine.Media.Skeleton;
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Tools.Preview;

/// <summary>Draws the characters' skeleton (default clothes) with its feet at a canvas point, in its setup pose or a clip's pose.</summary>
public static class CharacterPreview
{
    private static SkeletonData? _data;

    public static SkeletonData Data =>
        _data ??= SkeletonJson.Read(File.ReadAllText(Path.Combine(RepoPaths.Content, "characters", "Characters.json")), "characters/Characters");

    public static void Draw(SKCanvas canvas, Vector2 feet, string? clip = null, float time = 0)
    {
        var skeleton = new PencilPals.Engine.Media.Skeleton.Skeleton(Data);
        if (clip != null)
        {
            var state = new AnimationState(Data);
            state.SetAnimation(0, clip, loop: true);
            state.Update(time);
            state.Apply(skeleton);
        }
        // The clip must be applied before this call, because the loop places sprites by the bones'
        // world matrices.
        skeleton.UpdateWorldTransform();
        foreach (var slot in skeleton.Slots)
        {
            var a = slot.Attachment;
            if (a == null) continue;
            // The fallback is tried only when the first sprite has no file; with neither, the slot
            // is skipped.
            var file = SpriteFile(a.Sprite) ?? (a.FallbackSprite != null ? SpriteFile(a.FallbackSprite) : null);
            if (file == null) continue;
            using var svg = new SKSvg();
            var picture = svg.Load(file);
            if (picture == null) continue;
            var size = picture.CullRect;
            var m = slot.Bone.World;
            canvas.Save();
            canvas.Translate(feet.X, feet.Y);
            // Turns the canvas y-up for the bones; the negative y scale further down turns each
            // picture upright again.
            canvas.Scale(1, -1);
            // Matrix3x2 transforms row vectors and SKMatrix column vectors, so M21 lands in the x
            // skew and M12 in the y skew.
            var bone = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            canvas.Concat(in bone);
            canvas.Translate(a.Position.X, a.Position.Y);
            canvas.RotateDegrees(a.Rotation);
            // A picture 200 wide on an attachment 100 wide is scaled by 0.5, about its centre
            // thanks to the next translation.
            canvas.Scale(a.Size.X / size.Width, -a.Size.Y / size.Height);
            canvas.Translate(-size.Left - size.Width / 2, -size.Top - size.Height / 2);
            using var paint = new SKPaint { Color = new SKColor(255, 255, 255, (byte)(slot.Color.A * 255)) };
            canvas.DrawPicture(picture, paint);
            canvas.Restore();
        }
    }

    private static string? SpriteFile(string sprite)
    {
        var path = Path.Combine(RepoPaths.Content, sprite + ".svg");
        return File.Exists(path) ? path : null;
    }
}
