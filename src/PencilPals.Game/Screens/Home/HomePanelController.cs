using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Home;

/// <summary>The home screen.</summary>
public class HomePanelController : BasePanelController
{
}
