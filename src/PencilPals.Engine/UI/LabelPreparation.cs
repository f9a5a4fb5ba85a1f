using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// A label's text laid out and painted on a worker thread ahead of its first draw, for the text, look, box, scale and
/// colour the label had when asked, so the frame that shows it only uploads. Whichever comes first paints it: the
/// worker, or the label drawing before the worker started, which then paints as it always does.
/// </summary>
internal sealed class LabelPreparation
{
    // Preparations whose worker has not finished, across the process: one host runs at a time.
    private static int _unfinished;

    private readonly int _version;
    private readonly Vector2 _size;
    private readonly Color _color;
    private readonly Task _painting;
    private int _claimed;
    private TextPicture _picture;
    private byte[] _pixels = [];

    private LabelPreparation(LabelLook look, int version, Vector2 size, float scale, Color color, bool paint)
    {
        _version = version;
        _size = size;
        Scale = scale;
        _color = color;
        Interlocked.Increment(ref _unfinished);
        _painting = Task.Run(() => Paint(look, paint));
    }

    /// <summary>Whether no label's text is being painted on a worker.</summary>
    public static bool AllDone => Volatile.Read(ref _unfinished) == 0;

    /// <summary>The pixels per canvas unit the text is painted at.</summary>
    public float Scale { get; }

    /// <summary>Starts painting <paramref name="look"/>, whose text must not change meanwhile (a string, not the label's buffer).</summary>
    public static LabelPreparation Start(LabelLook look, int version, Vector2 size, float scale, Color color, bool paint) =>
        new(look, version, size, scale, color, paint);

    /// <summary>Whether this is what the label would paint now, by its version of text and look, its box, scale and colour.</summary>
    public bool Matches(int version, Vector2 size, float scale, Color color) =>
        version == _version && size == _size && color == _color && Label.SharpEnough(scale, Scale);

    /// <summary>
    /// The painted text, waited for while the worker is on it; false when the worker had not started (it will not
    /// now) or failed, and the label is to paint it itself.
    /// </summary>
    public bool TryTake(out TextPicture picture, out ReadOnlySpan<byte> pixels)
    {
        picture = default;
        pixels = default;
        if (Interlocked.Exchange(ref _claimed, 1) == 0) return false;
        try { _painting.Wait(); }
        catch (AggregateException) { return false; }
        picture = _picture;
        pixels = _pixels;
        return true;
    }

    private void Paint(LabelLook look, bool paint)
    {
        try
        {
            if (Interlocked.Exchange(ref _claimed, 1) != 0) return;
            using var layout = new TextLayout();
            _picture = look.Paint(layout, new List<TextRun>(), _size, Scale, _color, paint, out var pixels);
            _pixels = pixels.ToArray();
        }
        finally
        {
            // Worker threads are shared: a label's scratch surface is not kept on one between preparations.
            TextRasterizer.ReleaseScratch();
            Interlocked.Decrement(ref _unfinished);
        }
    }
}
