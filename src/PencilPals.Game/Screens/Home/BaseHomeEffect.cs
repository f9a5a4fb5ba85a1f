using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Screens.Home;

/// <summary>An attention effect on a home button, chained by the home screen into its endless loop.</summary>
public abstract class BaseHomeEffect : Behaviour
{
    /// <summary>One play of the effect, not yet started.</summary>
    public abstract Tween PlayEffectTween();

    /// <summary>Puts the button back to rest.</summary>
    public abstract void ResetTransform();
}
