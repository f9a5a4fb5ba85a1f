namespace PencilPals.Game.Data;

/// <summary>While the event runs, level select shows stage <see cref="replaceStageId"/> under the event's name and picture.</summary>
public sealed class EventChangeLevelData
{
    /// <summary>Localization term.</summary>
    public string eventStageName = "";
    public string eventStageImg = "";
    public int replaceStageId;
    public int eventStageId;
}
