using System.Numerics;

namespace PencilPals.Engine.Core;

/// <summary>
/// The orthographic view of the world: y up, origin at the screen centre, a fixed world height
/// (12.8 units, i.e. 100 reference canvas units per unit at 1280 pixels tall).
/// </summary>
public static class Camera
{
    public const float WorldHeight = 12.8f;

    /// <summary>View offset in world units, e.g. for a brief shake.</summary>
    public static Vector2 Offset { get; set; }

    public static float PixelsPerUnit => Screen.Height / WorldHeight;
    public static float WorldWidth => Screen.Width / PixelsPerUnit;

    /// <summary>Window pixels (origin bottom-left) to world units.</summary>
    public static Vector2 ScreenToWorld(Vector2 screen) =>
        new Vector2(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f) / PixelsPerUnit + Offset;

    /// <summary>World units to window pixels (origin bottom-left).</summary>
    public static Vector2 WorldToScreen(Vector2 world)
    {
        var p = (world - Offset) * PixelsPerUnit;
        return new Vector2(p.X + Screen.Width / 2f, p.Y + Screen.Height / 2f);
    }
}
