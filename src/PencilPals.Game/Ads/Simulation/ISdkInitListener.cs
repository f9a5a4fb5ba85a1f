namespace PencilPals.Game.Ads.Simulation;

/// <summary>Start-up results of the mediation network.</summary>
public interface ISdkInitListener
{
    void initSuccess();

    void initFail(string message);
}
