using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>The lucky spin wheel.</summary>
public class SpinPopupController : BasePopupController
{
}
