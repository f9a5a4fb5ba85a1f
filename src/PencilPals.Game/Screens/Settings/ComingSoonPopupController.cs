using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Says that more levels are coming.</summary>
public class ComingSoonPopupController : BasePopupController
{
}
