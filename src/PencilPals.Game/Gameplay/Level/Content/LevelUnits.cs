using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>
/// Level files are drawn in canvas units (SVG: origin top-left, y down, 720 x 1280). The game works in
/// level units: world units from the level's centre, y up; 100 canvas units make one world unit.
/// </summary>
public static class LevelUnits
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;
    public const float CanvasPerWorld = 100f;

    public static Vector2 FromCanvas(Vector2 canvas) =>
        new((canvas.X - CanvasWidth / 2) / CanvasPerWorld, (CanvasHeight / 2 - canvas.Y) / CanvasPerWorld);

    public static Vector2 ToCanvas(Vector2 level) =>
        new(level.X * CanvasPerWorld + CanvasWidth / 2, CanvasHeight / 2 - level.Y * CanvasPerWorld);
}
