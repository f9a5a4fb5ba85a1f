using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;

namespace PencilPals.Game.Screens.Base;

/// <summary>Base of every full-screen panel: turning on and off returns the slide, not yet started.</summary>
public class BasePanelController : Behaviour
{
    public PanelAnimationController Anim = null!;
    /// <summary>True while this panel slides; its own buttons ignore presses meanwhile.</summary>
    public bool IsAnimRuning;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    public virtual Tween TurnOn(Action? OnStart, Action? OnComplete)
    {
        IsAnimRuning = true;
        return Anim.TurnOn(OnStart, () => { OnComplete?.Invoke(); IsAnimRuning = false; });
    }

    public virtual Tween TurnOff(Action? OnStart, Action? OnComplete)
    {
        IsAnimRuning = true;
        return Anim.TurnOff(OnStart, () => { OnComplete?.Invoke(); IsAnimRuning = false; });
    }

    /// <summary>Shows the panel in place at once, with no callbacks.</summary>
    public virtual void OnNoAnim()
    {
        GameObject.SetActive(true);
        Anim.rect.OffsetMin = Vector2.Zero;
        Anim.rect.OffsetMax = Vector2.Zero;
        Anim.StopHolding();
        // Art gone unshown for a while was let go: rasterized side by side on worker threads, not one by one as it draws.
        ArtPreparation.Prepare(GameObject);
    }
}
