using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads;

/// <summary>Turns its object steadily in real time, so it keeps turning while the game is paused.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = -270f;

    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Time.UnscaledDeltaTime;
}
