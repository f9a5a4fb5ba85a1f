namespace PencilPals.Game.Ads.Simulation;

/// <summary>An application registered with the network: the app id and the key that must come with it.</summary>
public sealed class AdNetworkApp
{
    public string AppId { get; set; } = "";
    public string AppKey { get; set; } = "";
}
