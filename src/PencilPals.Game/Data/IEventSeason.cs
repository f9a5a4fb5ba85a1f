namespace PencilPals.Game.Data;

/// <summary>The season gate of the seasonal event; the screen manager implements it and the scene sets it on <see cref="DynamicDataManager.eventSeason"/>.</summary>
public interface IEventSeason
{
    /// <summary>True while today is before the season's end.</summary>
    bool IsEventOn();
}
