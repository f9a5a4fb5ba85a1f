namespace PencilPals.Game.Ads.Simulation;

/// <summary>One full-screen advert on screen: what the card shows, and how it reports back to the network.</summary>
public sealed class FullscreenAdSession
{
    public FullscreenAdKind Kind { get; init; }
    public string UnitId { get; init; } = "";
    public string Sponsor { get; init; } = "";
    public float CountdownSeconds { get; init; }
    /// <summary>Whether the close button works before the countdown ends.</summary>
    public bool CanCloseEarly { get; init; }

    public bool Finished { get; private set; }
    public bool Closed { get; private set; }

    internal Action? OnFinished;
    internal Action<bool>? OnClosed;
    internal Action? OnClicked;

    /// <summary>The countdown reached its end.</summary>
    public void Finish()
    {
        if (Finished || Closed) return;
        Finished = true;
        OnFinished?.Invoke();
    }

    /// <summary>The player closed the card; false while the countdown runs and early closing is not allowed.</summary>
    public bool Close()
    {
        if (Closed || (!Finished && !CanCloseEarly)) return false;
        Closed = true;
        OnClosed?.Invoke(Finished);
        return true;
    }

    public void Click()
    {
        if (!Closed) OnClicked?.Invoke();
    }
}
