/*
 * Checks what a promotion spot shows and what a tap on it opens. PromoWorld builds one player for
 * "home"; a test stores progress or sets up network and decoder, hands over a list, and then reads
 * the player's image and handler. The image is the fallback for a video that cannot play and the
 * successor of one that has ended.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Game.Services.Promo;
using PencilPals.Game.Tests.Region;

namespace PencilPals.Game.Tests.Promo;

public sealed class PromoPlayerTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Despite its name, max_stage acts as a lower bound: a record with 5 is left out at stored
    /// progress 4 and joins at 5.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "A" })]
    [InlineData(4, new[] { "A" })]
    [InlineData(5, new[] { "A", "B" })]
    [InlineData(99, new[] { "A", "B" })]
    public void PicksOnlyPromotionsTheStoredProgressReached(int stored, string[] expected)
    {
        PlayerPrefs.SetInt(PromoManager.LEVEL_KEY, stored);
        _world.Serve("i/a.png", "i/b.png", "i/c.png");
        _world.Receive(
            _world.Record("home", 0, null, "i/a.png", "game:A"),
            _world.Record("home", 5, null, "i/b.png", "game:B"),
            _world.Record("complete", 0, null, "i/c.png", "game:C"));

        // The pick varies from call to call, so sixty draws are collected to let both candidates
        // turn up. Cutting five characters removes "game:", and the sorted distinct rest is
        // compared; C must not appear, as it belongs to another location.
        var picked = Enumerable.Range(0, 60).Select(_ => _world.Manager.GetPromoDataForLocation("home")!.promoUrl[5..]).Distinct().Order();
        Assert.Equal(expected, picked);
        Assert.Null(_world.Manager.GetPromoDataForLocation("shop"));
        Assert.Null(_world.Manager.PlayVideo(_world.Player.mRawImage!, "shop", null, null));
    }

    [Fact]
    public void NothingIsReadyBeforeTheFilesAreFetched()
    {
        // This replaces the Wi-Fi state that PromoWorld sets, so the list is known but its file
        // cannot arrive.
        Network.ReachabilityOverride = NetworkReachability.NotReachable;
        _world.Serve("i/a.png");
        _world.Manager.OnReceivePromoData("[" + _world.Record("home", 0, null, "i/a.png") + "]");
        _world.Host.Frames(5);
        Assert.False(_world.Manager.IsDataReady("home"));

        _world.Player.Play();
        Assert.False(_world.Player.mRawImage!.Enabled);
        Assert.Null(_world.Player.mVideoHandler);
    }

    [Fact]
    public void AShownSpotFillsOnceItsPromotionIsFetched()
    {
        _world.Serve("i/a.png");
        Assert.False(_world.Player.mRawImage!.Enabled);

        _world.Receive(_world.Record("home", 0, null, "i/a.png"));

        // The test does not call Play: the spot was on screen before the list came and has to fill
        // itself.
        Assert.True(_world.Player.mRawImage.Enabled);
        Assert.IsType<PngSprite>(_world.Player.mRawImage.Sprite);
    }

    [Fact]
    public void WithoutADecoderTheVideoFallsBackToTheImage()
    {
        _world.Serve("v/clip.mp4", "i/a.png");
        _world.Receive(_world.Record("home", 0, "v/clip.mp4", "i/a.png"));

        _world.Player.Play();
        _world.Host.Frames(2);

        var image = _world.Player.mRawImage!;
        Assert.True(image.Enabled);
        // A handler exists even without a decoder, so HasVideo, not a null check, tells whether a
        // video is shown.
        Assert.False(_world.Player.mVideoHandler!.HasVideo());
        var sprite = Assert.IsType<PngSprite>(image.Sprite);
        Assert.Equal(2, sprite.PixelWidth);
        // The decoded picture is kept on the record, and the spot shows that same object instead
        // of a second copy.
        Assert.Same(sprite, _world.Manager.allPromoData![0].mCacheTexture);
        Assert.Null(_world.Player.GetComponent<VideoPlayer>());
    }

    [Fact]
    public void AVideoPlaysThroughTheDecoderThenHandsOverToTheImage()
    {
        // The script needs /bin/sh and a Unix file mode, neither of which Windows offers.
        if (OperatingSystem.IsWindows()) return;
        // A stand-in decoder: three black 4 x 2 frames, whatever it is asked.
        var decoder = Path.Combine(_world.DataDir, "fake-decoder.sh");
        // The record says 4 x 2, so a frame at four bytes per pixel takes 32 bytes, and 96 bytes
        // make three frames before the stream ends.
        File.WriteAllText(decoder, "#!/bin/sh\nhead -c 96 /dev/zero\n");
        File.SetUnixFileMode(decoder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        VideoDecoder.Executable = decoder;
        _world.Serve("v/clip.mp4", "i/a.png");
        _world.Receive(_world.Record("home", 0, "v/clip.mp4", "i/a.png"));
        // With looping on, the video would not give way to the image awaited below.
        _world.Player.loop = false;

        _world.Player.Play();
        var handler = _world.Player.mVideoHandler!;
        Assert.True(handler.HasVideo());
        Assert.IsType<VideoTexture>(_world.Player.mRawImage!.Sprite);
        Assert.True(_world.Player.mRawImage.Enabled);

        _world.Host.StepUntil(() => _world.Player.mRawImage.Sprite is PngSprite, "the image after the video");
        Assert.False(handler.IsPlaying());
    }

    /// <summary>
    /// "game:" needs an id and leads to its store page; "link:" passes only http and https
    /// addresses. An address without a prefix, another scheme or an empty id opens nothing.
    /// </summary>
    [Theory]
    [InlineData("game:com.example.other", "https://play.google.com/store/apps/details?id=com.example.other")]
    [InlineData("link:https://www.example.com/promo?a=1", "https://www.example.com/promo?a=1")]
    [InlineData("link:http://www.example.com/", "http://www.example.com/")]
    [InlineData("link:market://details?id=x", null)]
    [InlineData("link:file:///etc/passwd", null)]
    [InlineData("link:javascript:alert(1)", null)]
    [InlineData("https://www.example.com/", null)]
    [InlineData("game:", null)]
    public void ATapOpensTheStorePageOrAWebLink(string promoUrl, string? opened)
    {
        _world.Serve("i/a.png");
        _world.Receive(_world.Record("home", 0, null, "i/a.png", promoUrl));
        _world.Player.Play();
        _world.Host.Frames(2);

        _world.Host.Tap("Canvas/PromoPlayer");

        Assert.Equal(opened == null ? [] : [opened], _world.Host.OpenedUrls);
    }

    [Fact]
    public void StoppingFreesTheShownPromotion()
    {
        _world.Serve("i/a.png");
        _world.Receive(_world.Record("home", 0, null, "i/a.png"));
        _world.Player.Play();

        // Hiding the spot drops its handler and picture; showing it again fills it without a call
        // to Play, because the file is already stored.
        _world.Player.GameObject.SetActive(false);

        Assert.Null(_world.Player.mVideoHandler);
        Assert.False(_world.Player.mRawImage!.Enabled);
        _world.Player.GameObject.SetActive(true);
        Assert.True(_world.Player.mRawImage.Enabled);
    }
}
