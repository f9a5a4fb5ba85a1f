using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the factor blends, in log space, between matching the reference width
/// (<see cref="MatchWidthOrHeight"/> 0) and the reference height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The layout size the interface is authored at.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);

    /// <summary>0 scales with the screen width, 1 with the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Window pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = ReferenceResolution;
            if (reference.X <= 0 || reference.Y <= 0) return 1f;
            float logWidth = MathF.Log2(Screen.Width / reference.X);
            float logHeight = MathF.Log2(Screen.Height / reference.Y);
            return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, MatchWidthOrHeight));
        }
    }
}
