/*
 * Draws the live particles, the first _count entries of _particles, as one rotated quad each. All
 * quads share one texture and the material's tint, while size, rotation and colour come from the
 * values the simulation last stored.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Media;

public sealed partial class ParticleSystem
{
    public void Draw(DrawContext context)
    {
        if (_count == 0) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        // World-space particles were already transformed when emitted, so applying the object's
        // matrix again would move them twice.
        var m = local ? Transform.LocalToWorld : Matrix3x2.Identity;
        var tint = Material?.Color ?? Color.White;
        var texture = TextureId.White;
        if (Sprite != null)
        {
            // One raster for all particles, at the largest start size on screen.
            float scale = local ? MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22)) : 1f;
            // A largest start size of 0.5 at scale 2 and 100 pixels per unit asks for 100 pixels;
            // the floor of 1 covers zero sizes.
            int px = Math.Max(1, (int)MathF.Ceiling(StartSize.Max * scale * Camera.PixelsPerUnit));
            texture = Sprite.GetTexture(px, px);
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float h = p.Size * 0.5f;
            float rad = p.Rotation * Mathf.Deg2Rad;
            // Scaling by half the size here makes ax and ay half-extents, so the four sums below
            // are the corners.
            float cs = MathF.Cos(rad) * h, sn = MathF.Sin(rad) * h;
            var ax = new Vector2(cs, sn);   // half width along the particle's x
            var ay = new Vector2(-sn, cs);  // half height along its y
            var c = p.Position;
            context.DrawQuad(texture,
                Vector2.Transform(c - ax - ay, m), Vector2.Transform(c - ax + ay, m),
                Vector2.Transform(c + ax + ay, m), Vector2.Transform(c + ax - ay, m),
                Vector2.Zero, Vector2.One, p.Color * tint);
        }
    }
}
