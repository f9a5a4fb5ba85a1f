using PencilPals.Engine.Core;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Fits the interface root to the window: the whole 720 x 1280 layout stays on screen from landscape to 9:21.</summary>
public static class FittingView
{
    // Height over width. Up to the reference 16:9 the canvas follows the height (the sides gain room);
    // taller than it, the width (top and bottom gain room). Beyond the last row the scene's width match holds.
    private static readonly (float Aspect, float Scaler)[] Table = { (0.1f, 1f), (1.7777778f, 1f), (1.78f, 0f), (2.5f, 0f) };

    public static CanvasFollowDevice Build(GameObject canvasRoot)
    {
        var follow = canvasRoot.AddComponent<CanvasFollowDevice>();
        follow.IsInvert = true;
        follow.Resolutions = Table.Select(r => new ResolutionInfor(r.Aspect, r.Scaler)).ToList();
        return follow;
    }
}
