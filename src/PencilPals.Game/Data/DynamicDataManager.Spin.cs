using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>The free spin was used today.</summary>
    public void OnFreeSpin()
    {
        lastFreeSpin = WallClock.Today;
        WriteDate(ProgressKeys.LastFreeSpin, lastFreeSpin);
    }
}
