using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>Announces the lucky spin.</summary>
public class SpinUnlockPopupController : BasePopupController
{
}
