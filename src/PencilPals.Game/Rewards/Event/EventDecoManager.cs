using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards.Event;

/// <summary>Shows the seasonal room decorations exactly while the event switch is on, also after remote settings change it.</summary>
public class EventDecoManager : Behaviour
{
    public List<GameObject> XmasDeco = new();

    protected override void Start()
    {
        GameRemoteConfig.OnApplyParam += Apply;
        Apply();
    }

    // The event is static: an ended scene must not stay subscribed.
    protected override void OnDestroy() => GameRemoteConfig.OnApplyParam -= Apply;

    protected override void OnApplicationQuit() => GameRemoteConfig.OnApplyParam -= Apply;

    private void Apply()
    {
        bool on = GameData.I != null && GameData.I.XmasEvent;
        foreach (var deco in XmasDeco) deco.SetActive(on);
    }
}
