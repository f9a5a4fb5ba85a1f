using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The language popup.</summary>
public class LanguagePopupController : BasePopupController
{
}
