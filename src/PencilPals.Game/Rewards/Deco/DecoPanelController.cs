using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Deco;

/// <summary>The room decoration panel.</summary>
public class DecoPanelController : BasePanelController
{
}
