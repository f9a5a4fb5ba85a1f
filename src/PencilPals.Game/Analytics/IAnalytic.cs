namespace PencilPals.Game.Analytics;

/// <summary>An analytics backend that the tracking dispatcher forwards events to.</summary>
public interface IAnalytic
{
    bool InitSuccess { get; set; }

    void Init(params object[] args);

    void TrackEvent(string eventName);

    void TrackEvent(string eventName, Dictionary<string, object?> parameters);

    void ApplicationOnPause(bool Paused);
}
