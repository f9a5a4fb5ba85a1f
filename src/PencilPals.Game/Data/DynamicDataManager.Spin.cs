namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>The free spin was used today.</summary>
    public void OnFreeSpin()
    {
        lastFreeSpin = DateTime.Today;
        WriteDate(ProgressKeys.LastFreeSpin, lastFreeSpin);
    }
}
