using PencilPals.Engine.Core;

namespace PencilPals.Game.Gameplay;

/// <summary>The stroke input.</summary>
public class PlayerController : Behaviour
{
    public static PlayerController Ins { get; private set; } = null!;

    /// <summary>The one flag that enables drawing.</summary>
    public bool IsPlaying;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }
}
