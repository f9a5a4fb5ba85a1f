using PencilPals.Engine.Hosting;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>
/// Rasters of vector art made ahead of use on worker threads, by sprite and size bucket. Once a raster is done,
/// the main thread uploads it as the sprite's texture of that size at the end of a frame (a few per frame, so no
/// frame pays for many); one still wanted when first drawn is taken there instead. What was prepared and is not
/// drawn within <see cref="ArtCache.PreparedFrames"/> frames is dropped, raster or texture, so art prepared and then not
/// shown holds its memory only for a while.
/// </summary>
internal static class PreparedRasters
{
    // About one full-screen picture: a few milliseconds of upload on software GL.
    private const int UploadTexelsPerFrame = 1 << 20;

    internal sealed class Pending(Task<PremultipliedRaster> raster, int frame)
    {
        public readonly Task<PremultipliedRaster> Raster = raster;
        public int AskedFrame = frame;
        /// <summary>The raster went to the device; the sprite holds it as a texture not drawn yet.</summary>
        public bool Uploaded;
    }

    /// <summary>The preparations of one host.</summary>
    internal sealed class State
    {
        internal readonly Dictionary<(SvgSprite Sprite, RasterSize Size), Pending> Rasters = new();

        /// <summary>Frees what was prepared and not uploaded (the host ends).</summary>
        internal void Drop()
        {
            foreach (var pending in Rasters.Values)
                if (!pending.Uploaded) Free(pending);
            Rasters.Clear();
        }
    }

    private static Dictionary<(SvgSprite Sprite, RasterSize Size), Pending> Rasters => ArtCache.S.Prepared.Rasters;

    /// <summary>Preparations not drawn yet: rasters being made, made, or uploaded.</summary>
    public static int Count => Rasters.Count;

    /// <summary>Every raster prepared is made and uploaded: drawing what was prepared waits for nothing.</summary>
    public static bool AllUploaded
    {
        get
        {
            foreach (var pending in Rasters.Values)
                if (!pending.Uploaded) return false;
            return true;
        }
    }

    /// <summary>Starts <paramref name="rasterize"/> on a worker thread unless that size is already prepared; either way it counts as asked for now.</summary>
    public static void Start(SvgSprite sprite, RasterSize size, Func<PremultipliedRaster> rasterize)
    {
        int frame = Time.FrameCount;
        if (Rasters.TryGetValue((sprite, size), out var pending))
        {
            pending.AskedFrame = frame;
            return;
        }
        Rasters[(sprite, size)] = new Pending(Task.Run(rasterize), frame);
    }

    /// <summary>
    /// The prepared raster, waited for if it is still being made (sooner than starting again); null when there is
    /// none or it was uploaded already (its texture has been released since).
    /// </summary>
    public static PremultipliedRaster? Take(SvgSprite sprite, RasterSize size) =>
        Rasters.Remove((sprite, size), out var pending) && !pending.Uploaded ? pending.Raster.GetAwaiter().GetResult() : null;

    /// <summary>The texture of a prepared size has been drawn: nothing is left to drop.</summary>
    public static void Drawn(SvgSprite sprite, RasterSize size) => Rasters.Remove((sprite, size));

    /// <summary>Drops every preparation for the sprite (its textures go with the sprite).</summary>
    public static void Drop(SvgSprite sprite)
    {
        foreach (var (key, pending) in Rasters)
        {
            if (key.Sprite != sprite) continue;
            Rasters.Remove(key);
            if (!pending.Uploaded) Free(pending);
        }
    }

    /// <summary>
    /// Once a frame, after drawing: uploads finished rasters within the frame's budget and drops what was not
    /// drawn within <see cref="ArtCache.PreparedFrames"/>.
    /// </summary>
    internal static void Advance()
    {
        if (Rasters.Count == 0) return;
        int frame = Time.FrameCount, budget = UploadTexelsPerFrame;
        foreach (var (key, pending) in Rasters)
        {
            if (frame - pending.AskedFrame > ArtCache.PreparedFrames || frame < pending.AskedFrame)
            {
                Rasters.Remove(key);
                if (pending.Uploaded) key.Sprite.ReleaseUndrawn(key.Size);
                else Free(pending);
            }
            else if (!pending.Uploaded && pending.Raster.IsCompletedSuccessfully && Fits(pending.Raster.Result, budget))
            {
                using var raster = pending.Raster.Result;
                budget -= raster.Width * raster.Height;
                pending.Uploaded = key.Sprite.Adopt(key.Size, raster);
                if (!pending.Uploaded) Rasters.Remove(key);
            }
        }
    }

    // What is left of the frame's budget takes the raster; one bigger than the whole budget goes alone in a frame of its own.
    private static bool Fits(PremultipliedRaster raster, int budget) =>
        raster.Width * raster.Height <= budget || budget == UploadTexelsPerFrame;

    // A raster still being made is freed once it is done; a failed one has nothing to free.
    private static void Free(Pending pending) =>
        pending.Raster.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
            else _ = t.Exception;
        }, TaskContinuationOptions.ExecuteSynchronously);
}
