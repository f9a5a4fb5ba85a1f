using System.Numerics;
using System.Runtime.InteropServices;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Media;

/// <summary>
/// A vector sprite. It is rasterized at the on-screen size it is drawn at, rounded up to a size bucket so that
/// small changes reuse the same texture; each size is cached, and a size left unused for a while is released
/// once another size of the sprite is drawn (the size drawn last is kept, so showing art again costs nothing).
/// Drawn whole, it rasterizes and uploads only the part of each size where the drawing has content. A size can
/// be prepared ahead on a worker thread, so that drawing it first only uploads.
/// </summary>
public sealed class SvgSprite : Sprite, IDisposable
{
    // Eight buckets per doubling: at most 9% more pixels than asked for.
    private const float BucketsPerOctave = 8f;
    private const int HitTestSide = 256;
    // Texels kept around the content: one for anti-aliasing past the drawn bounds, one transparent ring so
    // filtering at the trimmed edge blends with nothing, as it would inside the whole texture.
    private const int ContentPadding = 2;
    // Art of one colour edge to edge (a dimmer, a plain panel) looks the same at every size, so one raster this
    // big serves every size of it. Checked at this size too: a detail that could show when larger still tints
    // a pixel here.
    private const int FlatSide = 32;
    private const int FlatMaxOperations = 8;

    private static HashSet<SvgSprite> Holding => ArtCache.S.Held;

    private readonly SvgDocumentInfo _doc;
    private readonly Dictionary<RasterSize, Entry> _sizes = new();
    private readonly List<RasterSize> _expired = new();
    private Rect? _content;
    private (int, int) _lastContentAsk = (-1, -1);
    private (RasterSize Key, int W, int H, PixelRect Part) _lastContent;
    private byte[]? _hitPixels;
    private int _hitWidth, _hitHeight;

    private sealed class Entry
    {
        public DeviceTexture Texture;
        public int LastUsedFrame;
        // False while a texture uploaded ahead waits for its first draw.
        public bool Drawn = true;
        public Rect Opaque;
        public int Texels;
    }

    private SvgSprite(string name, SvgDocumentInfo doc) : base(name, doc.NativeSize, doc.Pivot) => _doc = doc;

    /// <summary>Reads an SVG document; throws <see cref="InvalidDataException"/> when it cannot be used.</summary>
    public static SvgSprite FromText(string name, string svgText) =>
        new(name, ArtCache.KeepParsed ? ParsedArt.Parse(svgText, name, ArtCache.S.FactsDirectory) : SvgRasterizer.Parse(svgText, name));

    public static SvgSprite FromFile(string name, string path) =>
        ArtCache.KeepParsed ? new(name, ParsedArt.Read(path, ArtCache.S.FactsDirectory)) : FromText(name, File.ReadAllText(path));

    /// <summary>Whether both sprites draw the same parsed document.</summary>
    internal bool SharesDocumentWith(SvgSprite other) => ReferenceEquals(_doc, other._doc);

    /// <summary>Rasters this sprite made while being drawn because no prepared one was there.</summary>
    public int DrawTimeRasterCount { get; private set; }

    /// <summary>Number of sizes currently held as textures.</summary>
    public int CachedSizeCount => _sizes.Count;

    /// <summary>The pixel size a request is rounded up to (aspect ratio of the document, larger side bucketed).</summary>
    public (int Width, int Height) BucketSize(int pixelWidth, int pixelHeight) => SizeOf(Bucket(pixelWidth, pixelHeight));

    private int Bucket(int pixelWidth, int pixelHeight)
    {
        // The larger of the two scale factors decides, so neither side is drawn below the size asked for.
        float scale = MathF.Max(pixelWidth / NativeSize.X, pixelHeight / NativeSize.Y);
        float side = MathF.Max(1f, scale * MathF.Max(NativeSize.X, NativeSize.Y));
        if (side > FlatSide && IsFlat) side = FlatSide;
        return (int)MathF.Ceiling(MathF.Log2(side) * BucketsPerOctave - 1e-3f);
    }

    // Only a drawing of a few operations can be one colour edge to edge; the raster test, on the thread that asks, is for those.
    private bool IsFlat => _doc.Flat ?? _doc.LearnFlat(_doc.Picture.ApproximateOperationCount <= FlatMaxOperations && FindFlat());

    private bool FindFlat()
    {
        var (w, h) = SizeOf((int)MathF.Round(MathF.Log2(FlatSide) * BucketsPerOctave));
        var pixels = MemoryMarshal.Cast<byte, uint>(Rasterize(w, h));
        return !pixels.ContainsAnyExcept(pixels[0]);
    }

    private (int Width, int Height) SizeOf(int bucket)
    {
        float side = MathF.Min(SvgRasterizer.MaxSide, MathF.Ceiling(MathF.Pow(2f, bucket / BucketsPerOctave) - 1e-3f));
        float longest = MathF.Max(NativeSize.X, NativeSize.Y);
        int w = Math.Max(1, (int)MathF.Round(side * NativeSize.X / longest));
        int h = Math.Max(1, (int)MathF.Round(side * NativeSize.Y / longest));
        return (w, h);
    }

    public override Rect ContentBounds => _content ??= NormalizedContent();

    private Rect NormalizedContent()
    {
        // The drawing's cull rectangle is Skia's conservative bounds of what it draws, in document units.
        var b = _doc.Picture.CullRect;
        var r = new Rect(b.Left / NativeSize.X, 1f - b.Bottom / NativeSize.Y, b.Width / NativeSize.X, b.Height / NativeSize.Y);
        return b.IsEmpty ? new Rect(0, 0, 0, 0) : r.Intersect(Whole);
    }

    /// <summary>The texels of a raster of the given size that can be non-transparent, padded; rows from the top.</summary>
    internal PixelRect ContentPixels(int width, int height)
    {
        var c = ContentBounds;
        if (c.Width <= 0 || c.Height <= 0) return new PixelRect(0, 0, 0, 0);
        int x0 = Math.Max(0, (int)MathF.Floor(c.XMin * width) - ContentPadding);
        int x1 = Math.Min(width, (int)MathF.Ceiling(c.XMax * width) + ContentPadding);
        int y0 = Math.Max(0, (int)MathF.Floor((1f - c.YMax) * height) - ContentPadding);
        int y1 = Math.Min(height, (int)MathF.Ceiling((1f - c.YMin) * height) + ContentPadding);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        int bucket = Bucket(pixelWidth, pixelHeight);
        var (w, h) = SizeOf(bucket);
        return Texture(new RasterSize(bucket, repeat, false), w, h, new PixelRect(0, 0, w, h));
    }

    public override TextureId GetContentTexture(int pixelWidth, int pixelHeight, out Rect region)
    {
        var (key, w, h, part) = ContentRequest(pixelWidth, pixelHeight);
        if (part.Width <= 0 || part.Height <= 0)
        {
            region = new Rect(0, 0, 0, 0);
            return TextureId.White;
        }
        region = key.Trimmed ? new Rect((float)part.X / w, 1f - (float)(part.Y + part.Height) / h, (float)part.Width / w, (float)part.Height / h) : Whole;
        return Texture(key, w, h, part);
    }

    private (RasterSize Key, int W, int H, PixelRect Part) ContentRequest(int pixelWidth, int pixelHeight)
    {
        // Art is asked for at the same size frame after frame, twice a frame when it may hide what lies under it.
        if (_lastContentAsk == (pixelWidth, pixelHeight)) return _lastContent;
        int bucket = Bucket(pixelWidth, pixelHeight);
        var (w, h) = SizeOf(bucket);
        var part = ContentPixels(w, h);
        _lastContentAsk = (pixelWidth, pixelHeight);
        return _lastContent = (new RasterSize(bucket, false, part.Width < w || part.Height < h), w, h, part);
    }

    public override Rect GetOpaqueBounds(int pixelWidth, int pixelHeight)
    {
        var (key, _, _, part) = ContentRequest(pixelWidth, pixelHeight);
        if (part.Width <= 0 || part.Height <= 0) return default;
        // Known once the texture is made; it is about to be drawn anyway.
        if (!_sizes.TryGetValue(key, out var entry) || !entry.Texture.IsCurrent) GetContentTexture(pixelWidth, pixelHeight, out _);
        return _sizes.TryGetValue(key, out entry) ? entry.Opaque : default;
    }

    // The cached texture of one size (the part given of a w x h raster), rasterized when missing.
    private TextureId Texture(RasterSize key, int w, int h, PixelRect part)
    {
        var device = EngineServices.Graphics;
        if (device == null) return TextureId.White;
        int frame = Time.FrameCount;
        if (!_sizes.TryGetValue(key, out var entry) || !entry.Texture.IsCurrent)
        {
            using var raster = PreparedRasters.Take(this, key) ?? RasterizeNow(key, w, h, part, device.ReadsPixels);
            entry ??= new Entry();
            entry.Texture = DeviceTexture.Upload(device, raster, key.Repeat);
            entry.Drawn = true;
            entry.Opaque = key.Repeat ? default : OpaqueFraction(raster.LargestOpaque(), part, w, h);
            entry.Texels = raster.Width * raster.Height;
            Hold(key, entry);
        }
        else if (!entry.Drawn)
        {
            entry.Drawn = true;
            PreparedRasters.Drawn(this, key);
        }
        entry.LastUsedFrame = frame;
        ReleaseUnused(frame, entry);
        return entry.Texture.Id;
    }

    private PremultipliedRaster RasterizeNow(RasterSize key, int w, int h, PixelRect part, bool pixels)
    {
        DrawTimeRasterCount++;
        return Raster(key, w, h, part, pixels);
    }

    // The part of the drawing at w x h, with its opaque rectangle found unless it tiles. For a device that reads no
    // pixels, a raster whose opaque rectangle is known (or not wanted) is left undrawn.
    private PremultipliedRaster Raster(RasterSize key, int w, int h, PixelRect part, bool pixels)
    {
        var size = (w, h, part);
        if (!pixels && key.Repeat) return PremultipliedRaster.Undrawn(part.Width, part.Height, default);
        if (!pixels && _doc.Opaque.TryGetValue(size, out var known)) return PremultipliedRaster.Undrawn(part.Width, part.Height, known);
        var raster = SvgRasterizer.RasterizePremultiplied(_doc.Picture, NativeSize, w, h, part.X, part.Y, part.Width, part.Height);
        if (!key.Repeat) _doc.LearnOpaque(size, raster.LargestOpaque());
        return raster;
    }

    /// <summary>
    /// Starts rasterizing, on a worker thread, the texture that <see cref="GetTexture"/> would make for this
    /// request, so that drawing it later only uploads. Nothing new starts when that size is already a texture or
    /// being prepared. A preparation not drawn within a while (<see cref="ArtCache.PreparedFrames"/> frames) is dropped.
    /// </summary>
    public void Prepare(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        int bucket = Bucket(pixelWidth, pixelHeight);
        var (w, h) = SizeOf(bucket);
        Prepare(new RasterSize(bucket, repeat, false), w, h, new PixelRect(0, 0, w, h));
    }

    /// <summary>As <see cref="Prepare"/>, for the texture that <see cref="GetContentTexture"/> would make.</summary>
    public void PrepareContent(int pixelWidth, int pixelHeight)
    {
        var (key, w, h, part) = ContentRequest(pixelWidth, pixelHeight);
        if (part.Width > 0 && part.Height > 0) Prepare(key, w, h, part);
    }

    private void Prepare(RasterSize key, int w, int h, PixelRect part)
    {
        if (EngineServices.Graphics == null) return;
        if (_sizes.TryGetValue(key, out var entry) && entry.Texture.IsCurrent)
        {
            entry.LastUsedFrame = Time.FrameCount;
            // One uploaded ahead and still waiting to be drawn is kept longer by asking again.
            if (entry.Drawn) return;
        }
        // The opaque rectangle is found there too, off the main thread, for when the texture is made.
        bool pixels = EngineServices.Graphics.ReadsPixels;
        PreparedRasters.Start(this, key, () => Raster(key, w, h, part, pixels));
    }

    /// <summary>Takes a prepared raster as the texture of its size, before anything draws it; false when that size is there already.</summary>
    internal bool Adopt(RasterSize key, PremultipliedRaster raster)
    {
        var device = EngineServices.Graphics;
        if (device == null || _sizes.TryGetValue(key, out var held) && held.Texture.IsCurrent) return false;
        var (w, h) = SizeOf(key.Bucket);
        var part = key.Trimmed ? ContentPixels(w, h) : new PixelRect(0, 0, w, h);
        Hold(key, new Entry
        {
            Texture = DeviceTexture.Upload(device, raster, key.Repeat), LastUsedFrame = Time.FrameCount, Drawn = false,
            Opaque = key.Repeat ? default : OpaqueFraction(raster.LargestOpaque(), part, w, h),
            Texels = raster.Width * raster.Height,
        });
        return true;
    }

    /// <summary>Releases a texture uploaded ahead that nothing drew.</summary>
    internal void ReleaseUndrawn(RasterSize key)
    {
        if (!_sizes.TryGetValue(key, out var e) || e.Drawn) return;
        e.Texture.Release();
        Unhold(key);
    }

    private void Hold(RasterSize key, Entry entry)
    {
        _sizes[key] = entry;
        Holding.Add(this);
    }

    private void Unhold(RasterSize key)
    {
        _sizes.Remove(key);
        if (_sizes.Count == 0) Holding.Remove(this);
    }

    /// <summary>
    /// Releases every texture of vector art last drawn before <paramref name="frame"/>: what a scene that has gone
    /// showed and the scene after it does not. Sizes uploaded ahead and not drawn yet wait for their own expiry.
    /// </summary>
    internal static void ReleaseDrawnBefore(int frame)
    {
        var sweeping = ArtCache.S.Sweeping;
        sweeping.AddRange(Holding);
        foreach (var sprite in sweeping)
        {
            foreach (var (key, e) in sprite._sizes)
                if (e.Drawn && e.LastUsedFrame < frame) sprite._expired.Add(key);
            sprite.ReleaseExpired();
        }
        sweeping.Clear();
    }

    /// <summary>A texture of large art last drawn at <see cref="LastUsedFrame"/>.</summary>
    internal readonly record struct UnshownSize(SvgSprite Sprite, RasterSize Key, int LastUsedFrame, int Texels);

    /// <summary>
    /// Releases the textures of large art (<see cref="ArtCache.UnshownMinTexels"/> or more) unshown for
    /// <see cref="ArtCache.UnshownFrames"/>, and of the rest unshown for <see cref="ArtCache.UnshownSoonFrames"/> what
    /// lies beyond <see cref="ArtCache.UnshownBudgetTexels"/>, the least recently drawn first. Sizes uploaded ahead and
    /// not drawn yet wait for their own expiry.
    /// </summary>
    internal static void ReleaseUnshown(int frame)
    {
        var unshown = ArtCache.S.Unshown;
        foreach (var sprite in Holding)
            foreach (var (key, e) in sprite._sizes)
                if (e.Drawn && frame - e.LastUsedFrame > ArtCache.UnshownSoonFrames && e.Texels >= ArtCache.UnshownMinTexels)
                    unshown.Add(new UnshownSize(sprite, key, e.LastUsedFrame, e.Texels));
        unshown.Sort(static (a, b) => b.LastUsedFrame.CompareTo(a.LastUsedFrame));
        long kept = 0;
        foreach (var size in unshown)
        {
            kept += size.Texels;
            if (kept > ArtCache.UnshownBudgetTexels || frame - size.LastUsedFrame > ArtCache.UnshownFrames) size.Sprite._expired.Add(size.Key);
        }
        foreach (var size in unshown) size.Sprite.ReleaseExpired();
        unshown.Clear();
    }

    // Texels of the part to fractions of the sprite, half a texel in from each side, except at the raster's own
    // edges, where clamped filtering reads nothing beyond the edge texel.
    private static Rect OpaqueFraction(PixelRect t, PixelRect part, int w, int h)
    {
        if (t.Width < 2 || t.Height < 2) return default;
        int left = part.X + t.X, right = left + t.Width, top = part.Y + t.Y, bottom = top + t.Height;
        float x0 = left == 0 ? 0 : left + 0.5f, x1 = right == w ? w : right - 0.5f;
        float y0 = top == 0 ? 0 : top + 0.5f, y1 = bottom == h ? h : bottom - 0.5f;
        return new Rect(x0 / w, 1f - y1 / h, (x1 - x0) / w, (y1 - y0) / h);
    }

    private void ReleaseUnused(int frame, Entry current)
    {
        // A texture uploaded ahead is not superseded by other sizes: it waits for its first draw (or is dropped unseen).
        foreach (var (key, e) in _sizes)
            if (e != current && (!e.Texture.IsCurrent || e.Drawn && (frame - e.LastUsedFrame > ArtCache.UnusedSizeFrames || frame < e.LastUsedFrame))) _expired.Add(key);
        ReleaseExpired();
    }

    private void ReleaseExpired()
    {
        foreach (var key in _expired)
        {
            _sizes[key].Texture.Release();
            Unhold(key);
        }
        _expired.Clear();
    }

    /// <summary>Frees every cached size; the sprite rasterizes again if it is drawn later.</summary>
    public void Dispose()
    {
        foreach (var e in _sizes.Values) e.Texture.Release();
        _sizes.Clear();
        Holding.Remove(this);
        PreparedRasters.Drop(this);
    }

    /// <summary>Rasterizes at an exact pixel size, straight-alpha RGBA rows top to bottom.</summary>
    public byte[] Rasterize(int width, int height) => SvgRasterizer.Rasterize(_doc.Picture, NativeSize, width, height);

    public override float AlphaAt(Vector2 uv)
    {
        if (_hitPixels == null)
        {
            // A small fixed coverage raster answers hit tests without holding a full-size copy.
            float longest = MathF.Max(NativeSize.X, NativeSize.Y);
            float side = MathF.Min(HitTestSide, MathF.Ceiling(longest));
            _hitWidth = Math.Max(1, (int)MathF.Round(side * NativeSize.X / longest));
            _hitHeight = Math.Max(1, (int)MathF.Round(side * NativeSize.Y / longest));
            _hitPixels = SvgRasterizer.RasterizeAlpha(_doc.Picture, NativeSize, _hitWidth, _hitHeight);
        }
        int x = Math.Clamp((int)(uv.X * _hitWidth), 0, _hitWidth - 1);
        int y = Math.Clamp((int)(uv.Y * _hitHeight), 0, _hitHeight - 1);
        return _hitPixels[y * _hitWidth + x] / 255f;
    }
}
