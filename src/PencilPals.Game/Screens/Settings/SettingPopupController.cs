using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The settings popup.</summary>
public class SettingPopupController : BasePopupController
{
}
