using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>The level select screen.</summary>
public class SelectLevelManager : BasePanelController
{
}
