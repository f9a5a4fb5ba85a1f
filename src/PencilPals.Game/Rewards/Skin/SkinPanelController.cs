using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>The wardrobe.</summary>
public class SkinPanelController : BasePanelController
{
}
