/*
 * Stands in for the window, input, audio and graphics of a platform so that tests can inspect what
 * the engine sent to the GPU. Each uploaded texture is stored under its id, and each draw call is
 * copied into a list that BeginFrame empties. Tests then look up a texture by the id a sprite
 * returned, read a texel, or compare upload counts before and after a step.
 */
using PencilPals.Engine.Backend;
using PencilPals.Engine.Backend.Headless;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tests.Media;

/// <summary>A headless backend whose graphics device keeps every uploaded pixel buffer and every draw.</summary>
internal sealed class PixelRecordingBackend : IPlatformBackend
{
    public PixelGraphics Pixels { get; } = new();
    public IWindow Window { get; } = new HeadlessWindow(720, 1280);
    public IGraphicsDevice Graphics => Pixels;
    public IInputSource Input { get; } = new ScriptedInput();
    public IAudioDevice Audio { get; } = new HeadlessAudio();
    public void Dispose() { }

    internal sealed class PixelGraphics : IGraphicsDevice
    {
        public Dictionary<int, (int W, int H, byte[] Rgba, bool Repeat)> Textures { get; } = new();
        /// <summary>Textures whose pixels came premultiplied.</summary>
        public HashSet<int> Premultiplied { get; } = new();
        /// <summary>
        /// A test that draws without BeginFrame adds to what is already here and must clear the
        /// list itself.
        /// </summary>
        public List<(TextureId Texture, Vertex[] Vertices, ushort[] Indices)> Draws { get; } = new();
        /// <summary>
        /// Counts uploads and does not go down when a texture is destroyed, so tests compare two
        /// readings to see what a step uploaded.
        /// </summary>
        public int Created { get; private set; }
        /// <summary>
        /// Ids only go up, so a destroyed texture's id is not given to a later one.
        /// </summary>
        private int _next = 1;

        public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat = false, bool premultiplied = false)
        {
            Created++;
            var id = new TextureId(_next++);
            // The span belongs to the caller and is valid only during the call, so its bytes are
            // copied.
            Textures[id.Value] = (width, height, rgba.ToArray(), repeat);
            if (premultiplied) Premultiplied.Add(id.Value);
            return id;
        }

        /// <summary>
        /// Overwrites the stored array in place, so anyone already holding that array sees the new
        /// pixels. Created does not change.
        /// </summary>
        public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba) => rgba.CopyTo(Textures[texture.Value].Rgba);
        public void DestroyTexture(TextureId texture) => Textures.Remove(texture.Value);
        public void BeginFrame(Color clear) => Draws.Clear();
        public void SetScissor(PixelRect? rect) { }
        public void DrawTriangles(TextureId texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) =>
            Draws.Add((texture, vertices.ToArray(), indices.ToArray()));
        public void EndFrame() { }

        public (byte R, byte G, byte B, byte A) PixelAt(TextureId id, int x, int y)
        {
            var t = Textures[id.Value];
            // Four bytes a texel, rows from the top: in a texture 40 wide, (10, 5) starts at (5 *
            // 40 + 10) * 4 = 840. Values come back as uploaded, premultiplied or not.
            int i = (y * t.W + x) * 4;
            return (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
        }
    }
}
