using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Event;

/// <summary>The event pass.</summary>
public class EventPassPopupController : BasePopupController
{
}
