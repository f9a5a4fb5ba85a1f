using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The rating popup.</summary>
public class RatePopupController : BasePopupController
{
}
