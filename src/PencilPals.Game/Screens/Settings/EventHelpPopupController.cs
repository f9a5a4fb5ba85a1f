using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Explains the seasonal event.</summary>
public class EventHelpPopupController : BasePopupController
{
}
