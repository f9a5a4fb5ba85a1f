using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Makes a shaped button react only on its drawn pixels, not on its transparent corners.</summary>
public class ButtonCheckAlpha : Behaviour
{
    public const float MinAlpha = 0.1f;

    public Image Target = null!;

    protected override void Start() => Target.AlphaHitTestMinimumThreshold = MinAlpha;
}
