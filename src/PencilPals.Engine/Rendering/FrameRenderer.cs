using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Rendering;

/// <summary>Draws the loaded scenes into the graphics device.</summary>
internal static class FrameRenderer
{
    internal static void Render(IGraphicsDevice graphics) { }
    internal static void Reset() { }
}
