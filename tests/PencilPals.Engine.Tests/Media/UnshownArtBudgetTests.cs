using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.Media;

/// <summary>Large art gone from the screen is kept within a budget, the art drawn last kept first.</summary>
public sealed class UnshownArtBudgetTests : IDisposable
{
    private readonly PixelTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.Frame();
    }

    // Screens opened one after another, each with a large picture of its own, over a picture shown throughout.
    [Fact]
    public void Screens_left_one_after_another_keep_only_the_art_drawn_last_within_the_budget()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var sprites = Enumerable.Range(0, 4).Select(_ => SvgSprite.FromText("squares", TestDrawings.TwoSquares)).ToArray();
        var pictures = sprites.Select(sprite =>
        {
            var image = new GameObject("Picture", canvas.Transform).AddComponent<Image>();
            image.Transform.SizeDelta = new Vector2(1200, 600);
            image.Sprite = sprite;
            return image.GameObject;
        }).ToArray();
        Frames(1);
        var texture = _host.Backend.Pixels.Textures[sprites[0].GetContentTexture(1200, 600, out _).Value];
        int texels = texture.W * texture.H;
        // Two of them fit the budget, three do not; the one on screen counts for nothing.
        Assert.InRange(ArtCache.UnshownBudgetTexels, 2 * texels, 3 * texels - 1);

        // The first screen's picture is left first, the third's last; the fourth stays on screen.
        for (int i = 0; i < 3; i++)
        {
            pictures[i].SetActive(false);
            Frames(10);
        }
        int created = _host.Backend.Pixels.Created;
        Frames(ArtCache.UnshownSoonFrames + 60);
        Assert.Equal([0, 1, 1, 1], sprites.Select(s => s.CachedSizeCount));
        Assert.Equal(created, _host.Backend.Pixels.Created);

        // Shown again, the first is rasterized anew; the others are drawn from the textures they kept.
        foreach (var picture in pictures) picture.SetActive(true);
        Frames(1);
        Assert.Equal([2, 1, 1, 1], sprites.Select(s => s.DrawTimeRasterCount));
    }
}
