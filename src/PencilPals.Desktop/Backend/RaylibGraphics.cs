using System.Buffers;
using System.Diagnostics;
using PencilPals.Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PencilPals.Engine.Core.Color;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Draws through raylib's immediate-mode batch in drawable pixels. Textures are stored premultiplied and
/// blended with (one, one minus source alpha), which composites straight-alpha art correctly. A frame is recorded
/// as it is drawn and painted when shown, onto a canvas that keeps the last frame: only the part that changed
/// is painted again, and a frame with no change is not shown at all (a software driver's cost is in the pixels).
/// </summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly WindowCanvas _canvas = new();
    // Where the platform can show parts of the back buffer, it keeps the last frame and the canvas is not needed.
    private readonly GlxFrontCopy? _front = GlxFrontCopy.TryOpen();
    private readonly HashSet<int> _repainted = new();
    private readonly Damage _changed = new();
    // Textures let go of while a recorded frame may still draw them.
    private readonly List<Texture2D> _unloadAfterFrame = new();
    private FrameRecording _current = new();
    private FrameRecording? _shown;
    private PixelRect? _clip;
    private int _nextTexture = 1, _sinceShown;
    private bool _composed, _backBufferLost;
    // The frame drawn into the back buffer and not yet copied to the window (front copy only), and its parts.
    private (int Width, int Height)? _drawn;
    private readonly List<PixelRect> _drawnAreas = new();
    private double _coveredPixels;

    public RaylibGraphics(RaylibWindow window)
    {
        _window = window;
        _window.BeforeScreenshot = Compose;
    }

    /// <summary>Half a second: how long a frame with nothing new may leave the last one on screen without showing it again.</summary>
    public const int KeepAliveFrames = 30;

    /// <summary>Paces the frames; the window sets its rate.</summary>
    public FramePacer Pacer => _window.Pacer;

    /// <summary>
    /// What the last present spent, in milliseconds: drawing the frame, and putting a frame on screen (a swap, or the
    /// copy of the frame drawn at the present before, with any wait for the driver to finish it).
    /// </summary>
    public readonly record struct PresentTimes(double DrawingMs, double SwapMs);

    /// <summary>Where the last present's time went, for frame meters (the pacing wait left out).</summary>
    public PresentTimes LastPresentTimes { get; private set; }

    /// <summary>Share of the window's pixels the frame shown last repainted.</summary>
    public double RepaintedShare { get; private set; }

    /// <summary>The frame shown last was drawn and swapped (false: it was the same as the one before and left on screen).</summary>
    public bool LastFramePresented { get; private set; } = true;

    /// <summary>
    /// Bytes of the textures alive (four a pixel; a software driver keeps them in the process's memory). Kept as a
    /// running count, so a sampler on another thread can read it while the main thread makes and frees textures.
    /// </summary>
    public long TextureBytes => Volatile.Read(ref _textureBytes);
    private long _textureBytes;

    /// <summary>Device draw calls since the frame began.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Area of the triangles drawn since the frame began, in screens (overlaps count again, clipping is ignored).</summary>
    public double ScreensCovered => _coveredPixels / Math.Max(1.0, (double)_window.Width * _window.Height);

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat = false, bool premultiplied = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is empty.");
        int bytes = checked(width * height * 4);
        if (rgba.Length < bytes) throw new ArgumentException("Pixel buffer is smaller than the texture.", nameof(rgba));
        var texture = premultiplied ? LoadTexture(width, height, rgba) : WithPremultiplied(rgba[..bytes], (width, height), static (data, size) => LoadTexture(size.width, size.height, data));
        if (!IsTextureValid(texture)) throw new InvalidOperationException($"The GPU refused a {width}x{height} texture.");
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var id = new TextureId(_nextTexture++);
        _textures[id.Value] = texture;
        Volatile.Write(ref _textureBytes, _textureBytes + 4L * width * height);
        return id;
    }

    private static unsafe Texture2D LoadTexture(int width, int height, ReadOnlySpan<byte> data)
    {
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadTextureFromImage(image);
        }
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        var tex = Lookup(texture);
        int bytes = tex.Width * tex.Height * 4;
        if (rgba.Length < bytes) throw new ArgumentException("Pixel buffer is smaller than the texture.", nameof(rgba));
        _repainted.Add(texture.Value);
        WithPremultiplied(rgba[..bytes], tex, static (data, target) =>
        {
            Upload(target, data);
            return 0;
        });
    }

    private static unsafe void Upload(Texture2D texture, byte[] data)
    {
        fixed (byte* p = data) Raylib.UpdateTexture(texture, p);
    }

    // The state goes in beside the lambda, which is static: a label repainted every frame uploads without a closure.
    private static T WithPremultiplied<TState, T>(ReadOnlySpan<byte> rgba, TState state, Func<byte[], TState, T> use)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(rgba.Length);
        try
        {
            PremultipliedAlpha.Convert(rgba, buffer);
            return use(buffer, state);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public void DestroyTexture(TextureId texture)
    {
        if (texture == TextureId.White) return;
        if (!_textures.Remove(texture.Value, out var tex)) return;
        _unloadAfterFrame.Add(tex);
        Volatile.Write(ref _textureBytes, _textureBytes - 4L * tex.Width * tex.Height);
    }

    private Texture2D Lookup(TextureId texture) =>
        _textures.TryGetValue(texture.Value, out var tex) ? tex : throw new ArgumentException($"Unknown texture {texture.Value}.");

    public void BeginFrame(EngineColor clear)
    {
        DrawCalls = 0;
        _coveredPixels = 0;
        _clip = null;
        _composed = false;
        _current.Begin(_window.Width, _window.Height, clear.ToRgba32() | 0xFF000000u);
    }

    public void SetScissor(PixelRect? rect) => _clip = rect;

    public void DrawTriangles(TextureId texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        uint glId = texture == TextureId.White ? Rlgl.GetTextureIdDefault() : Lookup(texture).Id;
        _current.Add(texture.Value, glId, _clip, vertices, indices);
        DrawCalls++;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]].Position;
            var ab = vertices[indices[i + 1]].Position - a;
            var ac = vertices[indices[i + 2]].Position - a;
            _coveredPixels += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5;
        }
    }

    /// <summary>The frame is recorded; it is drawn, as far as it changed, when it is shown.</summary>
    public void EndFrame() { }

    /// <summary>
    /// Draws the frame into the back buffer without showing it (a screenshot reads it there). Only the part that
    /// changed since the frame shown last is repainted: in the back buffer itself where the platform shows parts of
    /// it (<see cref="GlxFrontCopy"/>), else on the canvas, which is then copied whole to the back buffer.
    /// </summary>
    public void Compose() => Compose(force: true);

    private void Compose(bool force)
    {
        if (_composed) return;
        // Drawing goes over the back buffer, which must first be on screen.
        ShowDrawn();
        _current.ChangedSince(_backBufferLost ? null : _shown, _repainted, _changed);
        if (_changed.IsEmpty && !force) return;
        _backBufferLost = false;
        _composed = true;
        int w = _current.Width, h = _current.Height;
        if (_front != null)
        {
            foreach (var area in _changed.Rectangles) Replay(area);
            _drawnAreas.Clear();
            // Forced with nothing changed (a screenshot, the half-second refresh): the frame is shown again as it is.
            if (_changed.IsEmpty) _drawnAreas.Add(new PixelRect(0, 0, w, h));
            else _drawnAreas.AddRange(_changed.Rectangles);
            _drawn = (w, h);
        }
        else if (!ComposeOnCanvas(w, h)) return;
        RepaintedShare = _changed.Area / Math.Max(1.0, (double)w * h);
    }

    // Repaints what changed on the canvas and copies it whole to the back buffer; false without a canvas on this
    // driver, when the whole frame is drawn straight into the back buffer.
    private bool ComposeOnCanvas(int w, int h)
    {
        var whole = new PixelRect(0, 0, w, h);
        if (!_canvas.Bind(w, h))
        {
            Replay(whole);
            RepaintedShare = 1;
            return false;
        }
        if (_canvas.IsBlank)
        {
            _changed.Clear();
            _changed.Add(whole);
        }
        foreach (var area in _changed.Rectangles) Replay(area);
        _canvas.Unbind(w, h);
        _canvas.CopyToWindow();
        return true;
    }

    // Copies the frame drawn into the back buffer at the last present, and not shown yet, to the window: the parts
    // that changed, or all of it. While a resize is under way the buffers may not have the frame's size yet: it is
    // swapped whole then.
    private void ShowDrawn()
    {
        if (_drawn is not { } size) return;
        _drawn = null;
        if (!_front!.Fits(size.Width, size.Height))
        {
            SwapScreenBuffer();
            // The back buffer may hold anything after a swap: the next frame is painted whole.
            _backBufferLost = true;
            return;
        }
        foreach (var area in _drawnAreas) _front.Show(area, size.Width, size.Height);
    }

    // Draws the recorded frame's calls that reach into the area, clipped to it, over the area cleared.
    private void Replay(PixelRect area)
    {
        int h = _current.Height;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _current.Width, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Meshes come in either winding; nothing here is seen from behind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        Clip(area, h);
        uint c = _current.Clear;
        Rlgl.ClearColor((byte)c, (byte)(c >> 8), (byte)(c >> 16), 255);
        Rlgl.ClearScreenBuffers();
        PixelRect clip = area;
        foreach (var draw in _current.Draws)
        {
            var reach = FrameRecording.Intersect(draw.Bounds, area);
            if (reach.Width <= 0 || reach.Height <= 0) continue;
            var wanted = draw.Clip is { } own ? FrameRecording.Intersect(own, area) : area;
            if (wanted != clip)
            {
                Rlgl.DrawRenderBatchActive();
                Clip(wanted, h);
                clip = wanted;
            }
            Rlgl.SetTexture(draw.GlTexture);
            // Begin may reset the batch entry's texture when the primitive kind changes, so set it on both sides.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(draw.GlTexture);
            foreach (ref readonly var v in _current.Vertices(draw))
            {
                Rlgl.Color4ub((byte)v.Color, (byte)(v.Color >> 8), (byte)(v.Color >> 16), (byte)(v.Color >> 24));
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        EndBlendMode();
    }

    // Scissor rectangles are in framebuffer pixels from the bottom left.
    private static void Clip(PixelRect r, int height) => Rlgl.Scissor(r.X, height - (r.Y + r.Height), r.Width, r.Height);

    /// <summary>
    /// Shows the frame when anything in it changed since the one shown last (or a while has passed, so a window
    /// uncovered on a desktop without a compositor is painted again), then waits out the frame's time and polls
    /// the window's events for the next one. A frame the same as the last is left on screen: no drawing, no swap.
    /// Where parts of the back buffer are copied out (<see cref="GlxFrontCopy"/>), a frame is drawn here but goes on
    /// screen at the start of the next present: the software renderer rasterizes it on its own threads while the
    /// next frame is made, where a swap would wait for it.
    /// </summary>
    public void Present()
    {
        long start = Stopwatch.GetTimestamp();
        ShowDrawn();
        long shown = Stopwatch.GetTimestamp();
        Compose(force: _sinceShown >= KeepAliveFrames || _window.Width != _shown?.Width || _window.Height != _shown?.Height);
        long composed = Stopwatch.GetTimestamp();
        LastFramePresented = _composed;
        if (_composed)
        {
            if (_front == null) SwapScreenBuffer();
            else _front.Flush();
            _sinceShown = 0;
        }
        else _sinceShown++;
        (_shown, _current) = (_current, _shown ?? new FrameRecording());
        _repainted.Clear();
        foreach (var texture in _unloadAfterFrame) UnloadTexture(texture);
        _unloadAfterFrame.Clear();
        _composed = false;
        long swapped = Stopwatch.GetTimestamp();
        LastPresentTimes = new PresentTimes(Stopwatch.GetElapsedTime(shown, composed).TotalMilliseconds,
            Stopwatch.GetElapsedTime(start, shown).TotalMilliseconds + Stopwatch.GetElapsedTime(composed, swapped).TotalMilliseconds);
        Pacer.Wait();
        PollInputEvents();
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values) UnloadTexture(tex);
        foreach (var tex in _unloadAfterFrame) UnloadTexture(tex);
        _textures.Clear();
        _unloadAfterFrame.Clear();
        Volatile.Write(ref _textureBytes, 0);
        _canvas.Dispose();
    }
}
