using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>
/// Rasters of vector art made ahead of use on worker threads, by sprite and size bucket. The main thread takes
/// one when the art is first drawn at that size; one not taken within <see cref="KeepFrames"/> frames is
/// dropped, so art prepared and then not shown holds its memory only for a while.
/// </summary>
internal static class PreparedRasters
{
    /// <summary>Frames a prepared raster waits to be drawn: half a minute at 60 fps, longer than a player lingers on a panel.</summary>
    public const int KeepFrames = 1800;

    private sealed class Pending(Task<PremultipliedRaster> raster, int frame)
    {
        public readonly Task<PremultipliedRaster> Raster = raster;
        public int AskedFrame = frame;
    }

    private static readonly Dictionary<(SvgSprite Sprite, (int Bucket, bool Repeat, bool Trimmed) Size), Pending> Rasters = new();

    /// <summary>Rasters prepared or being prepared and not yet taken.</summary>
    public static int Count => Rasters.Count;

    /// <summary>Starts <paramref name="rasterize"/> on a worker thread unless that raster is already prepared; either way it counts as asked for now.</summary>
    public static void Start(SvgSprite sprite, (int Bucket, bool Repeat, bool Trimmed) size, Func<PremultipliedRaster> rasterize)
    {
        int frame = Time.FrameCount;
        if (Rasters.TryGetValue((sprite, size), out var pending))
        {
            pending.AskedFrame = frame;
            return;
        }
        Rasters[(sprite, size)] = new Pending(Task.Run(rasterize), frame);
    }

    /// <summary>The prepared raster, waited for if it is still being made (sooner than starting again); null when there is none.</summary>
    public static PremultipliedRaster? Take(SvgSprite sprite, (int Bucket, bool Repeat, bool Trimmed) size) =>
        Rasters.Remove((sprite, size), out var pending) ? pending.Raster.GetAwaiter().GetResult() : null;

    /// <summary>Drops every raster prepared for the sprite.</summary>
    public static void Drop(SvgSprite sprite)
    {
        foreach (var (key, pending) in Rasters)
        {
            if (key.Sprite != sprite) continue;
            Rasters.Remove(key);
            Free(pending);
        }
    }

    /// <summary>Drops the rasters not drawn within <see cref="KeepFrames"/>; the host calls this once a frame.</summary>
    internal static void DropStale()
    {
        if (Rasters.Count == 0) return;
        int frame = Time.FrameCount;
        foreach (var (key, pending) in Rasters)
        {
            if (frame - pending.AskedFrame <= KeepFrames && frame >= pending.AskedFrame) continue;
            Rasters.Remove(key);
            Free(pending);
        }
    }

    internal static void Reset()
    {
        foreach (var pending in Rasters.Values) Free(pending);
        Rasters.Clear();
    }

    // A raster still being made is freed once it is done; a failed one has nothing to free.
    private static void Free(Pending pending) =>
        pending.Raster.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
            else _ = t.Exception;
        }, TaskContinuationOptions.ExecuteSynchronously);
}
