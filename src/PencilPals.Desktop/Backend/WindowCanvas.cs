using Raylib_cs;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// An off-screen picture of the window's content that outlives the frame, unlike the back buffer, whose content is
/// undefined after a swap. A frame repaints only what changed in it and draws it whole into the back buffer (one
/// unblended picture, cheaper for a software driver than drawing the frame again).
/// </summary>
public sealed class WindowCanvas : IDisposable
{
    private uint _framebuffer, _texture;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The canvas holds nothing yet (new, or just made again at another size).</summary>
    public bool IsBlank { get; private set; } = true;

    /// <summary>Makes the canvas the drawing target, at <paramref name="width"/> x <paramref name="height"/>; false when the driver cannot.</summary>
    public unsafe bool Bind(int width, int height)
    {
        if (width != Width || height != Height || _framebuffer == 0)
        {
            Release();
            _framebuffer = Rlgl.LoadFramebuffer();
            _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (_framebuffer == 0 || _texture == 0 || !Rlgl.FramebufferComplete(_framebuffer))
            {
                Release();
                return false;
            }
            Width = width;
            Height = height;
            IsBlank = true;
        }
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>Back to the window as the target, with what was drawn into the canvas so far.</summary>
    public void Unbind(int width, int height)
    {
        IsBlank = false;
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Draws the canvas over the whole back buffer, unblended. (A framebuffer blit would be the plain copy, but a
    /// software driver converts it pixel by pixel between the canvas's and the window's formats: slower than drawing.)
    /// </summary>
    public void CopyToWindow()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_texture);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The canvas's rows run from the bottom up, as drawn; the window's top takes its last row.
        Corner(0, 0); Corner(0, 1); Corner(1, 1);
        Corner(0, 0); Corner(1, 1); Corner(1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Corner(int x, int y)
    {
        Rlgl.TexCoord2f(x, 1 - y);
        Rlgl.Vertex2f(x * Width, y * Height);
    }

    private void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _texture = _framebuffer = 0;
        Width = Height = 0;
        IsBlank = true;
    }

    public void Dispose() => Release();
}
