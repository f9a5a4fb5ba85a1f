using System.Buffers;
using PencilPals.Engine.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PencilPals.Engine.Core.Color;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Draws through raylib's immediate-mode batch in drawable pixels. Textures are stored premultiplied and
/// blended with (one, one minus source alpha), which composites straight-alpha art correctly.
/// </summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly Dictionary<int, Texture2D> _textures = new();
    private int _nextTexture = 1;
    private bool _drawing;
    private double _coveredPixels;

    public RaylibGraphics(RaylibWindow window) => _window = window;

    /// <summary>The frame shown last was drawn and swapped (false: it was the same as the one before and left on screen).</summary>
    public bool LastFramePresented { get; private set; } = true;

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
        if (_textures.Remove(texture.Value, out var tex)) UnloadTexture(tex);
    }

    private Texture2D Lookup(TextureId texture) =>
        _textures.TryGetValue(texture.Value, out var tex) ? tex : throw new ArgumentException($"Unknown texture {texture.Value}.");

    public void BeginFrame(EngineColor clear)
    {
        DrawCalls = 0;
        _coveredPixels = 0;
        EnsureDrawing();
        ClearBackground(new Color((byte)(clear.R * 255f + 0.5f), (byte)(clear.G * 255f + 0.5f), (byte)(clear.B * 255f + 0.5f), (byte)255));
    }

    /// <summary>Starts raylib's frame once and maps drawing to drawable pixels, top-left origin.</summary>
    private void EnsureDrawing()
    {
        if (_drawing) return;
        _drawing = true;
        BeginDrawing();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _window.Width, _window.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Meshes come in either winding; nothing here is seen from behind.
        Rlgl.DisableBackfaceCulling();
    }

    public void SetScissor(PixelRect? rect)
    {
        EnsureDrawing();
        if (rect is not { } r)
        {
            EndScissorMode();
            return;
        }
        // Raylib takes window coordinates and scales them to the framebuffer itself.
        float k = _window.PixelsPerPoint;
        int x0 = (int)MathF.Floor(r.X / k), y0 = (int)MathF.Floor(r.Y / k);
        int x1 = (int)MathF.Ceiling((r.X + r.Width) / k), y1 = (int)MathF.Ceiling((r.Y + r.Height) / k);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void DrawTriangles(TextureId texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        EnsureDrawing();
        uint glId = texture == TextureId.White ? Rlgl.GetTextureIdDefault() : Lookup(texture).Id;
        // Begin may reset the batch entry's texture when the primitive kind changes, so set it on both sides.
        Rlgl.SetTexture(glId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(glId);
        foreach (var index in indices)
        {
            ref readonly var v = ref vertices[index];
            uint c = PremultipliedAlpha.Convert(v.Color);
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]].Position;
            var ab = vertices[indices[i + 1]].Position - a;
            var ac = vertices[indices[i + 2]].Position - a;
            _coveredPixels += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5;
        }
    }

    /// <summary>Sends what is batched to the GPU; the frame stays open until <see cref="Present"/>.</summary>
    public void EndFrame()
    {
        if (_drawing) Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Shows the frame and lets raylib poll window and input events for the next one.</summary>
    public void Present()
    {
        EnsureDrawing();
        EndScissorMode();
        EndBlendMode();
        EndDrawing();
        _drawing = false;
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values) UnloadTexture(tex);
        _textures.Clear();
    }
}
