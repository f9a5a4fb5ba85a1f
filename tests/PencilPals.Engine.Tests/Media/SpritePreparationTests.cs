/*
 * Tests how SVG art is rasterized ahead of its first draw, how those rasters are used, and when
 * cached textures are let go. Prepare starts a raster on a worker; it is then either taken by a
 * GetTexture call for that size or uploaded at the end of a frame. DrawTimeRasterCount tells
 * whether a draw had to rasterize for itself, PreparedRasters.Count what is still waiting, and
 * CachedSizeCount what a sprite holds. Later tests go through canvases, scenes and ArtPreparation,
 * and count frames of 1/60 s to reach the release limits.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.Media;

/// <summary>Vector art rasterized ahead on worker threads and taken up when it is first drawn.</summary>
public sealed class SpritePreparationTests : IDisposable
{
    /// <summary>
    /// The smallest skeleton that shows something: one bone, one slot and one attachment, which
    /// draws the shared SVG at 200 x 100.
    /// </summary>
    private const string SkeletonJson = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [ { "name": "body", "bone": "root", "attachment": "body" } ],
          "attachmentSets": [ { "name": "body", "sprite": "characters/squares", "from": 0, "to": 0, "width": 200, "height": 100 } ],
          "clips": {}
        }
        """;

    private readonly PixelTestHost _host = new(("characters/squares.svg", TestDrawings.TwoSquares), ("characters/Test.json", SkeletonJson));

    public void Dispose() => _host.Dispose();

    private void Frame() => _host.Frame();

    /// <summary>
    /// Made from text rather than by name, so each call gives a separate sprite whose counters
    /// start at zero.
    /// </summary>
    private static SvgSprite NewSprite() => SvgSprite.FromText("squares", TestDrawings.TwoSquares);

    private static RectTransform NewCanvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        return canvas.Transform;
    }

    // A 300 x 150 picture of the sprite on the canvas.
    private static GameObject Picture(RectTransform canvas, SvgSprite sprite, bool active = true)
    {
        // The active flag is passed at creation, so a hidden picture is not active even for a
        // moment.
        var image = new GameObject("Picture", canvas, active).AddComponent<Image>();
        image.Transform.SizeDelta = new Vector2(300, 150);
        image.Sprite = sprite;
        return image.GameObject;
    }

    private byte[] Pixels(Backend.TextureId id) => _host.Backend.Pixels.Textures[id.Value].Rgba;

    [Fact]
    public void A_prepared_size_is_drawn_from_the_worker_raster_with_the_pixels_a_draw_time_raster_has()
    {
        var prepared = NewSprite();
        prepared.Prepare(100, 50);
        // Taken at once, while the worker may still be on it: the draw waits for it rather than starting over.
        var fromWorker = prepared.GetTexture(102, 51);
        // 102 x 51 falls in the same size bucket as the prepared 100 x 50, so the worker's raster
        // serves it. Taking it also removes it from the waiting list.
        Assert.Equal(0, prepared.DrawTimeRasterCount);
        Assert.Equal(0, PreparedRasters.Count);

        var direct = NewSprite();
        var fromDraw = direct.GetTexture(100, 50);
        Assert.Equal(1, direct.DrawTimeRasterCount);
        // The two requests differ slightly, so this also relies on both being rounded to the same
        // bucket; otherwise the arrays would differ in length.
        Assert.Equal(Pixels(fromDraw), Pixels(fromWorker));

        // Uploaded premultiplied, as the GPU keeps them: the half-transparent blue is halved.
        var tex = _host.Backend.Pixels.Textures[fromWorker.Value];
        Assert.Contains(fromWorker.Value, _host.Backend.Pixels.Premultiplied);
        // The byte index of a texel half way down and three quarters across, inside the
        // half-transparent square.
        int i = (tex.H / 2 * tex.W + tex.W * 3 / 4) * 4;
        // With alpha near 128, each colour is stored at about half: 0x10, 0x40 and 128 here stand
        // for 0x20, 0x80 and 255 before multiplying.
        Assert.InRange(tex.Rgba[i + 3], 127, 128);
        Assert.InRange(tex.Rgba[i], 0x0f, 0x11);
        Assert.InRange(tex.Rgba[i + 1], 0x3f, 0x41);
        Assert.InRange(tex.Rgba[i + 2], 127, 128);
    }

    [Fact]
    public void Finished_rasters_are_uploaded_after_drawing_one_full_screen_picture_a_frame_so_the_first_draw_only_binds()
    {
        var a = NewSprite();
        var b = NewSprite();
        a.Prepare(2048, 1024);
        b.Prepare(2048, 1024);
        int before = _host.Backend.Pixels.Created;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Workers run in real time while the host's clock is stepped by hand, so the wait is
        // limited by a real 10 seconds and not by a number of frames.
        while (_host.Backend.Pixels.Created < before + 2 && clock.Elapsed.TotalSeconds < 10)
        {
            int created = _host.Backend.Pixels.Created;
            Frame();
            // Zero is allowed because a frame may come before a raster is done; two would mean
            // both large pictures were uploaded in one frame.
            Assert.InRange(_host.Backend.Pixels.Created - created, 0, 1);
            Thread.Sleep(1);
        }
        Assert.Equal(before + 2, _host.Backend.Pixels.Created);

        a.GetTexture(2048, 1024);
        b.GetTexture(2048, 1024);
        // The draws found textures already uploaded, so the count has not moved.
        Assert.Equal(before + 2, _host.Backend.Pixels.Created);
        Assert.Equal(0, a.DrawTimeRasterCount + b.DrawTimeRasterCount);
        Assert.Equal(0, PreparedRasters.Count);
    }

    [Fact]
    public void Preparing_a_size_already_held_or_already_preparing_starts_nothing_new()
    {
        var sprite = NewSprite();
        sprite.GetTexture(100, 50);
        sprite.Prepare(100, 50);
        // The size is already cached from the draw, so there is nothing to prepare.
        Assert.Equal(0, PreparedRasters.Count);

        sprite.Prepare(400, 200);
        sprite.Prepare(401, 200);
        // 401 rounds to the same bucket as 400, so the second call joins the preparation already
        // under way.
        Assert.Equal(1, PreparedRasters.Count);
    }

    [Fact]
    public void Unprepared_sizes_stale_preparations_and_disposed_sprites_fall_back_to_drawing_time()
    {
        var sprite = NewSprite();
        sprite.Prepare(100, 50);
        // The prepared size is far from this one and cannot stand in for it, so the draw makes its
        // own raster.
        sprite.GetTexture(400, 200);
        Assert.Equal(1, sprite.DrawTimeRasterCount);

        // Uploaded at the end of a frame once done, then dropped unseen, while the size drawn stays.
        for (int i = 0; i <= ArtCache.PreparedFrames; i++)
        {
            Frame();
            // Drawing only this size each frame keeps it in use while the prepared one runs out
            // its PreparedFrames unseen.
            sprite.GetTexture(400, 200);
        }
        Assert.Equal(0, PreparedRasters.Count);
        Assert.Equal(1, sprite.CachedSizeCount);
        var late = sprite.GetTexture(100, 50);
        // The prepared raster is gone by now, so asking for its size counts as a second draw-time
        // raster.
        Assert.Equal(2, sprite.DrawTimeRasterCount);
        Assert.Equal((255, 0, 0, 255), _host.Backend.Pixels.PixelAt(late, 10, 25));

        var disposed = NewSprite();
        disposed.Prepare(100, 50);
        disposed.Dispose();
        // Disposing also withdraws the sprite's waiting preparation. The sprite can still be drawn
        // afterwards, at the cost of a raster of its own.
        Assert.Equal(0, PreparedRasters.Count);
        disposed.GetTexture(100, 50);
        Assert.Equal(1, disposed.DrawTimeRasterCount);
    }

    [Fact]
    public void A_hidden_screen_is_prepared_at_the_sizes_it_draws_at_once_shown_leaving_out_what_is_hidden_in_it()
    {
        var screen = new GameObject("Screen", NewCanvas(), active: false);
        screen.Transform.SizeDelta = new Vector2(300, 200);
        var shown = screen.AddComponent<Image>();
        shown.Sprite = NewSprite();
        // The picture is fitted into the 300 x 200 box, so the size to prepare is the fitted one
        // and not the box. Preparing the box size would leave the first draw without a match.
        shown.PreserveAspect = true;
        var world = new GameObject("Prop", screen.Transform).AddComponent<SpriteRenderer>();
        world.Sprite = NewSprite();
        var hidden = new GameObject("Hidden", screen.Transform, active: false).AddComponent<Image>();
        hidden.Sprite = NewSprite();
        var characters = new GameObject("Characters", screen.Transform).AddComponent<SkeletonGraphic>();
        characters.SkeletonDataName = "characters/Test";
        // Called by hand so that the skeleton's attachments exist while the screen is still
        // inactive and Prepare has to find their art.
        characters.EnsureInitialized();
        Frame();

        ArtPreparation.Prepare(screen);
        // One each for the image, the world sprite and the skeleton's attachment. The screen
        // itself being inactive does not count, but an object switched off inside it does.
        Assert.Equal(3, PreparedRasters.Count);
        screen.SetActive(true);
        Frame();
        Assert.Equal(0, ((SvgSprite)shown.Sprite).DrawTimeRasterCount);
        Assert.Equal(0, ((SvgSprite)world.Sprite).DrawTimeRasterCount);
        // The skeleton gets its art by name, so its counter is read from the sprite that Sprites
        // keeps under that name.
        Assert.Equal(0, ((SvgSprite)Sprites.Get("characters/squares")).DrawTimeRasterCount);
        Assert.Equal(0, PreparedRasters.Count);

        // A picture about to replace the shown one is prepared at the size that image draws it.
        var next = NewSprite();
        // The new sprite is not on the image yet, so the image is passed only to supply the
        // drawing size.
        ArtPreparation.PrepareAs(shown, next);
        shown.Sprite = next;
        Frame();
        Assert.Equal(0, next.DrawTimeRasterCount);
    }

    [Fact]
    public void Art_only_the_scene_before_showed_is_released_once_the_next_scene_has_drawn_for_two_seconds()
    {
        var gone = NewSprite();
        var kept = NewSprite();
        static void Show(params SvgSprite[] sprites)
        {
            var canvas = NewCanvas();
            foreach (var sprite in sprites) Picture(canvas, sprite);
        }
        SceneManager.Register("First", _ => Show(gone, kept));
        SceneManager.Register("Second", _ => Show(kept));
        SceneManager.LoadScene("First");
        // Two frames: the scene opens at the end of the first and is drawn in the second.
        Frame();
        Frame();
        Assert.Equal(1, gone.CachedSizeCount);

        SceneManager.LoadScene("Second");
        for (int i = 0; i < 60; i++) Frame();
        // 60 frames are one second, half the waiting time, so the old scene's art must still be
        // held.
        Assert.Equal(1, gone.CachedSizeCount);
        for (int i = 0; i < 70; i++) Frame();
        // 130 frames in all pass the two seconds, 120 frames, with some to spare for opening the
        // scene.
        Assert.Equal(0, gone.CachedSizeCount);
        Assert.Equal(1, kept.CachedSizeCount);
        // Still one raster from the first scene, so shared art was carried over and not dropped
        // and made again.
        Assert.Equal(1, kept.DrawTimeRasterCount);
    }

    [Fact]
    public void A_scene_that_asks_for_it_has_its_shown_art_rasterized_ahead_as_it_opens()
    {
        var shown = NewSprite();
        var hidden = NewSprite();
        SceneManager.Register("Splash", scene =>
        {
            // Set while the scene is being built, before its art is looked over for preparing.
            scene.PrepareArtOnOpen = true;
            var canvas = NewCanvas();
            Picture(canvas, shown);
            Picture(canvas, hidden, active: false);
        });
        SceneManager.LoadScene("Splash");
        // Opened at the end of the first frame, drawn in the second.
        Frame();
        Frame();
        // A scene without the flag would count one here, because the first draw would have made
        // the raster.
        Assert.Equal(0, shown.DrawTimeRasterCount);
        Assert.Equal(1, shown.CachedSizeCount);
        Assert.Equal(0, hidden.CachedSizeCount);
    }

    [Fact]
    public void Large_art_nothing_draws_for_a_while_is_released_and_rasterized_again_when_shown()
    {
        var kept = NewSprite();
        var dropped = NewSprite();
        var small = NewSprite();
        var canvas = NewCanvas();
        Picture(canvas, kept);
        var large = Picture(canvas, dropped);
        large.Transform.SizeDelta = new Vector2(720, 360);
        var icon = Picture(canvas, small);
        icon.Transform.SizeDelta = new Vector2(60, 30);
        Frame();
        Assert.Equal((1, 1, 1), (kept.CachedSizeCount, dropped.CachedSizeCount, small.CachedSizeCount));
        // Asks at the size just drawn to get the texture's real dimensions, which must reach the
        // limit above which unshown art is released. Otherwise the test would prove nothing about
        // large art.
        var texture = _host.Backend.Pixels.Textures[dropped.GetContentTexture(720, 360, out _).Value];
        Assert.True(texture.W * texture.H >= ArtCache.UnshownMinTexels, $"{texture.W}x{texture.H}");

        large.SetActive(false);
        icon.SetActive(false);
        // Held until its time is up (looked over once a second), while the picture on screen keeps its texture throughout.
        for (int i = 0; i < ArtCache.UnshownFrames - 60; i++) Frame();
        Assert.Equal(1, dropped.CachedSizeCount);
        int created = _host.Backend.Pixels.Created;
        for (int i = 0; i < 120; i++) Frame();
        // A small icon stays: it costs little and recurs across screens.
        Assert.Equal((1, 0, 1), (kept.CachedSizeCount, dropped.CachedSizeCount, small.CachedSizeCount));
        // No upload happened in that time, so the visible picture was not released and made again
        // behind an unchanged count.
        Assert.Equal(created, _host.Backend.Pixels.Created);

        large.SetActive(true);
        Frame();
        // One size is cached again, and the second raster is the price of having released it.
        Assert.Equal((1, 2), (dropped.CachedSizeCount, dropped.DrawTimeRasterCount));
    }
}
