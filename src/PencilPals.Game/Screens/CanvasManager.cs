using PencilPals.Engine.Core;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens;

/// <summary>The screen-flow orchestrator: owns every panel and popup and moves between them.</summary>
public partial class CanvasManager : Behaviour
{
    public static CanvasManager Ins { get; private set; } = null!;

    /// <summary>Open popups in opening order: joined when their opening ends, left when their closing begins.</summary>
    public List<BasePopupController> popups = new();

    /// <summary>The transition lock: buttons ignore presses while a screen-changing animation runs.</summary>
    public bool IsAnimationRun;

    protected override void Awake()
    {
        Ins = this;
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }
}
