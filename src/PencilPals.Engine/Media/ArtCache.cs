using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Media;

/// <summary>
/// How long vector art stays in memory, in one place: the textures the sprites hold by size, the rasters
/// prepared ahead of use (<see cref="PreparedRasters"/>), art nothing has drawn for a while and the art of a scene
/// that has gone. Each kind expires after its own count of frames, side by side below with its reason.
/// </summary>
internal static class ArtCache
{
    /// <summary>
    /// A size of a sprite that another size has superseded, left unused this long (1.5 s), is released: an
    /// animation that steps through sizes keeps only the ones it comes back to.
    /// </summary>
    public const int UnusedSizeFrames = 90;

    /// <summary>A raster prepared ahead and not drawn is kept half a minute, longer than a player lingers on a panel.</summary>
    public const int PreparedFrames = 1800;

    /// <summary>
    /// Large art not drawn for ten seconds is released, even at the size drawn last: a panel or popup closed that
    /// long (or a screen covered by another) is not about to come back, and in one long-lived scene its textures
    /// would otherwise add up to most of the game's memory. Panels and popups prepare their art again as they open.
    /// </summary>
    public const int UnshownFrames = 600;

    /// <summary>
    /// Only textures of a quarter megabyte or more are let go unshown: backgrounds, frames and pictures hold most of
    /// the memory, while buttons and icons recur across screens, some only as an animation reveals them, and would
    /// be rasterized again while drawing.
    /// </summary>
    public const int UnshownMinTexels = 64 * 1024;

    /// <summary>
    /// Large art unshown for a second is kept only up to this many texels in all (two full-window pictures), the art
    /// drawn most recently kept first; the rest is released without waiting for <see cref="UnshownFrames"/>. Screens
    /// opened one after another (popups, panels, the level select, levels) would otherwise each hold their art ten
    /// seconds on top of the next one's, while the art most likely to come back soon, as the complete panel's between
    /// two levels, is the art drawn last.
    /// </summary>
    public const int UnshownBudgetTexels = 2 * 720 * 1280;

    /// <summary>Art not drawn for this long (a second) counts as unshown against <see cref="UnshownBudgetTexels"/>.</summary>
    public const int UnshownSoonFrames = 60;

    // How often the art is looked over for what has gone unshown; once a second is soon enough for memory.
    private const int SweepFrames = 60;

    /// <summary>
    /// What only a scene that has gone showed is released two seconds into the next one, once that scene has
    /// drawn what it shows and so holds the art both share.
    /// </summary>
    public const int LeftSceneFrames = 120;

    /// <summary>The art of one host.</summary>
    internal sealed class State
    {
        /// <summary>The sprites that hold at least one texture, so that art nothing draws any more can be let go.</summary>
        internal readonly HashSet<SvgSprite> Held = new();
        /// <summary>The held sprites copied for a sweep, which releases some of them as it goes.</summary>
        internal readonly List<SvgSprite> Sweeping = new();
        /// <summary>The unshown large textures found by a sweep, most recently drawn first.</summary>
        internal readonly List<SvgSprite.UnshownSize> Unshown = new();
        internal readonly PreparedRasters.State Prepared = new();
        // The frame the active scene opened in, until the art of the one before has been let go.
        internal int OpenedFrame = -1;
        /// <summary>Whether sprites read art files through the process's parsed copies (<see cref="ParsedArt"/>).</summary>
        internal bool KeepParsed;
        /// <summary>Where those copies' facts are kept between processes (<see cref="ArtFacts"/>), if anywhere.</summary>
        internal string? FactsDirectory;

        /// <summary>Frees what was prepared and not uploaded (the host ends; its textures went with its device).</summary>
        internal void Drop() => Prepared.Drop();
    }

    internal static State S => EngineState.Current.Art;

    internal static bool KeepParsed => S.KeepParsed;

    /// <summary>A scene became active: the art only the one before it showed goes <see cref="LeftSceneFrames"/> later.</summary>
    internal static void SceneOpened() => S.OpenedFrame = Time.FrameCount;

    /// <summary>
    /// Once a frame, after drawing: uploads prepared rasters and drops the stale ones, lets go of the art of the
    /// scene that has gone once its time is up, and once a second of the large art not drawn for <see cref="UnshownFrames"/>
    /// or beyond <see cref="UnshownBudgetTexels"/>.
    /// </summary>
    internal static void Advance()
    {
        PreparedRasters.Advance();
        int frame = Time.FrameCount;
        if (S.OpenedFrame >= 0 && frame - S.OpenedFrame >= LeftSceneFrames)
        {
            SvgSprite.ReleaseDrawnBefore(S.OpenedFrame + 1);
            S.OpenedFrame = -1;
        }
        if (frame % SweepFrames == 0) SvgSprite.ReleaseUnshown(frame);
    }
}
