using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Event;

namespace PencilPals.Game.Tests.Rewards.Event;

/// <summary>
/// A returning player during the season with the event switch forced on (it reads false in the game), the
/// event help already seen, and helpers to set the track's progress and open the event screen.
/// </summary>
public sealed class EventWorld : IDisposable
{
    public static readonly DateTime SeasonDay = new(2020, 12, 20, 12, 0, 0);

    public EventWorld(DateTime? now = null, bool adverts = true, Action? prefs = null)
    {
        GameData.ForceXmasEvent = true;
        W = new RewardWorld(now ?? SeasonDay, () =>
        {
            PlayerPrefs.SetInt(EventPanelController.FirstShowKey, 1);
            prefs?.Invoke();
        }, adverts);
        W.F.DismissGreetings();
    }

    public RewardWorld W { get; }
    public GameFixture F => W.F;
    public EventPanelController Panel => F.Cm.EventPanel;
    public List<EventData> Tiers => F.Data.eventGiftData.giftData;

    /// <summary>Tokens enough for <paramref name="level"/> tiers, and those tiers reached.</summary>
    public void ReachTier(int level)
    {
        F.Data.numToken = level == 0 ? 0 : Tiers[level - 1].numTokenNeed;
        F.Data.curEventLevel = level;
    }

    /// <summary>Opens the event screen from home and waits for its slide to end.</summary>
    public void OpenFromHome()
    {
        F.Cm.OnToEventClick();
        F.Settle();
    }

    public void Dispose()
    {
        W.Dispose();
        GameData.ForceXmasEvent = false;
    }
}
