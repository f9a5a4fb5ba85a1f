namespace PencilPals.Game.Ads.Simulation;

/// <summary>What puts the network's adverts on screen: the full-screen card and the banner strip.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the sponsor card; <paramref name="session"/> is told of its end, a close and a click.</summary>
    void ShowFullscreen(FullscreenAdSession session);

    void ShowBanner(string unitId, bool atTop);

    void HideBanner();
}
