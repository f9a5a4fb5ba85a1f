namespace PencilPals.Game.Data;

/// <summary>The attribution app identifier of a package on iOS builds.</summary>
public sealed class iOSAppIdData
{
    public string packageId = "";
    public int appId;
}
