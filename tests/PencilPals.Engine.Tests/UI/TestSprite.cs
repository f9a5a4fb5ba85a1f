using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.UI;

/// <summary>A sprite whose opacity is a function of the texture coordinate; it records the sizes it was asked for.</summary>
internal sealed class TestSprite(Vector2 size, Func<Vector2, float>? alpha = null) : Sprite("test", size, new Vector2(0.5f, 0.5f))
{
    public List<(int W, int H)> Requests { get; } = new();

    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        Requests.Add((pixelWidth, pixelHeight));
        return new TextureId(77);
    }

    public override float AlphaAt(Vector2 uv) => alpha?.Invoke(uv) ?? 1f;
}
