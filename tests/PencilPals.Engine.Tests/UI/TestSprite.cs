using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.UI;

/// <summary>
/// A sprite whose opacity is a function of the texture coordinate, whose content may fill only part of it and
/// which may say where it is opaque; it records the sizes it was asked for.
/// </summary>
internal sealed class TestSprite(Vector2 size, Func<Vector2, float>? alpha = null, Rect? content = null, Rect opaque = default)
    : Sprite("test", size, new Vector2(0.5f, 0.5f))
{
    public static readonly TextureId WholeTexture = new(77), ContentTexture = new(78);

    public List<(int W, int H)> Requests { get; } = new();

    public override Rect ContentBounds => content ?? Whole;

    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        Requests.Add((pixelWidth, pixelHeight));
        return WholeTexture;
    }

    public override TextureId GetContentTexture(int pixelWidth, int pixelHeight, out Rect region)
    {
        Requests.Add((pixelWidth, pixelHeight));
        region = ContentBounds;
        return ContentTexture;
    }

    public override Rect GetOpaqueBounds(int pixelWidth, int pixelHeight) => opaque;

    public override float AlphaAt(Vector2 uv) => alpha?.Invoke(uv) ?? 1f;
}
