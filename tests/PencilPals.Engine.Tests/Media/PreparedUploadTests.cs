using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.Media;

/// <summary>How many prepared rasters one frame uploads: within a budget of about one full-screen picture.</summary>
public sealed class PreparedUploadTests : IDisposable
{
    private const string Art =
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100' viewBox='0 0 20 10'>" +
        "<rect x='0' y='0' width='10' height='10' fill='#30a050'/><rect x='10' y='0' width='10' height='10' fill='#2040c0'/></svg>";

    private readonly PixelTestHost _host = new();

    public void Dispose() => _host.Dispose();

    // Sizes asked for of a 2:1 picture, and most uploads a frame may make while they are all done.
    [Theory]
    [InlineData(new[] { 1300, 1300, 1300 }, 1)] // about 0.9 M texels each: two no longer share a frame
    [InlineData(new[] { 2048, 2048 }, 1)] // above the budget: each alone
    [InlineData(new[] { 1300, 200, 200, 200 }, 4)] // small ones fit beside a big one
    public void Finished_rasters_are_uploaded_a_budget_a_frame(int[] widths, int most)
    {
        var sprites = widths.Select(w =>
        {
            var sprite = SvgSprite.FromText("picture", Art);
            sprite.Prepare(w, w / 2);
            return sprite;
        }).ToList();
        // Every raster done first, so that only the budget decides how many go in a frame.
        Assert.True(SpinWait.SpinUntil(() => RastersDone(), TimeSpan.FromSeconds(10)), "rasters made");

        int before = _host.Backend.Pixels.Created, frames = 0, largest = 0;
        while (_host.Backend.Pixels.Created < before + widths.Length && frames++ < 20)
        {
            int created = _host.Backend.Pixels.Created;
            _host.Frame();
            largest = Math.Max(largest, _host.Backend.Pixels.Created - created);
        }
        Assert.Equal(before + widths.Length, _host.Backend.Pixels.Created);
        Assert.Equal(most, largest);
        foreach (var (sprite, w) in sprites.Zip(widths)) sprite.GetTexture(w, w / 2);
        Assert.Equal(0, sprites.Sum(s => s.DrawTimeRasterCount));
    }

    private static bool RastersDone() =>
        ArtCache.S.Prepared.Rasters.Values.All(p => p.Raster.IsCompleted);
}
