using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Tests.Screens.Fitting;

/// <summary>An opaque sprite of a given native size that draws nothing.</summary>
internal sealed class SolidSprite(Vector2 size) : Sprite("solid", size, new Vector2(0.5f, 0.5f))
{
    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false) => TextureId.White;

    public override float AlphaAt(Vector2 uv) => 1f;
}
