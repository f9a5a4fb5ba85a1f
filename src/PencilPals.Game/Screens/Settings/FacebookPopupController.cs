using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The social login popup.</summary>
public class FacebookPopupController : BasePopupController
{
}
