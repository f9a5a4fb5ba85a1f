/*
 * Checks the simulated adverts by the text and pictures a player would see, and the banner's
 * height on several screen shapes. The first test runs the whole advert stack in AdsWorld, pumping
 * frames until each card appears, then compares its labels with the configured creatives. The
 * second needs only a scaled canvas, as the height is computed from the canvas size alone.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads.Simulation;

namespace PencilPals.Game.Tests.Ads;

/// <summary>The simulated network's cards read as adverts: a product, its picture and slogan, a "Sponsored" mark; never a unit id.</summary>
public sealed class AdCardTests
{
    private static string[] Texts(string path) =>
        GameObject.Find(path)!.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();

    [Fact]
    public void Banner_and_full_screen_card_show_an_advert_and_no_unit_id()
    {
        // The creatives come from the loaded settings, while AdsWorld's other values keep the
        // network instant and always filling.
        using var w = new AdsWorld(s => s.Creatives = AdNetworkSettings.Load().Creatives);
        w.Ready();
        w.Ads.ShowBanner();
        w.Pump(() => w.Overlay.Banner.GameObject.ActiveSelf, "the banner to show");
        var creatives = w.Sdk.Settings.Creatives;
        Assert.NotEmpty(creatives);
        var banner = Texts("AdCanvas/Banner");
        Assert.Contains(Localization.Get("AdSponsored"), banner);
        Assert.Contains(banner, t => creatives.Any(c => c.Title == t));
        Assert.Contains(w.Overlay.BannerPicture.Sprite!.Name, creatives.Select(c => c.Picture));

        w.Ads.ShowReward(() => { }, "x4", "coin");
        w.Pump(() => w.Overlay.Session != null, "the advert to start");
        var card = Texts("AdCanvas/Fullscreen");
        Assert.Contains(Localization.Get("AdSponsored"), card);
        Assert.Contains(Localization.Get("AdRewardedVideo"), card);
        var title = w.Overlay.TitleText.Text;
        // The title is the link back to the creative on show, so titles must be unique among the
        // creatives for this to pass. The tagline is a localization key, not the text itself.
        var shown = Assert.Single(creatives, c => c.Title == title);
        Assert.Equal(Localization.Get(shown.Tagline), w.Overlay.TaglineText.Text);
        Assert.DoesNotContain(banner.Concat(card), t => t.Contains("sim_", StringComparison.Ordinal) || t.Contains(w.Overlay.Session!.UnitId, StringComparison.Ordinal));
    }

    /// <summary>
    /// The width gives 720 * 50 / 320 = 112.5, under the cap of 1280 * 0.09 = 115.2. At 1000 x 600
    /// the width would give 156.25, so the cap of 54 wins. At 540 x 1260 the width gives 84.375.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 112.5f)]
    [InlineData(1000, 600, 54f)]
    [InlineData(540, 1260, 84.4f)]
    public void The_banner_is_fifty_of_three_hundred_twenty_of_the_width_but_never_more_than_nine_hundredths_of_the_height(int width, int height, float pixels)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new System.Numerics.Vector2(720, 1280);
        // Screens wider than 720:1280 scale by height, the others by width.
        scaler.MatchWidthOrHeight = width * 1280 > height * 720 ? 1f : 0f;
        host.Frames(1);
        float units = AdOverlay.BannerHeight(root.Transform.Rect.Size);
        // BannerHeight answers in canvas units, so this converts to pixels. At 1000 x 600 the
        // canvas is 1280 high, the scale 0.46875, and 115.2 units become 54 pixels.
        float scale = height / root.Transform.Rect.Height;
        Assert.Equal(pixels, units * scale, 0.5f);
    }
}
