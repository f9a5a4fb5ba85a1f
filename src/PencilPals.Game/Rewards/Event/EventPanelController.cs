using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Event;

/// <summary>The seasonal event screen.</summary>
public class EventPanelController : BasePanelController
{
}
