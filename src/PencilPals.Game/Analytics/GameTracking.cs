using PencilPals.Engine.Core;

namespace PencilPals.Game.Analytics;

/// <summary>The game's analytics events.</summary>
public class GameTracking : Behaviour
{
    public static GameTracking I { get; private set; } = null!;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>"FIRST_LAUNCH", once per installation.</summary>
    public void TrackingFirstOpen() => Log.Info("FIRST_LAUNCH");

    /// <summary>"POLICY_OK", when the policy popup has been accepted.</summary>
    public void TrackingConfirmPolicy() => Log.Info("POLICY_OK");
}
