namespace PencilPals.Game.Ads.Simulation;

/// <summary>What every advert kind of the network shares: loads that fill or fail after a delay, and the ready units.</summary>
public abstract class AdClient
{
    public const string CodeNetworkError = "2001";
    public const string CodeNoFill = "3001";
    public const string CodeNotReady = "4001";
    public const string CodeShowFailed = "4002";

    protected readonly MediationSdk Sdk;
    private readonly HashSet<string> _ready = new();
    private readonly HashSet<string> _loading = new();

    protected AdClient(MediationSdk sdk) => Sdk = sdk;

    protected bool IsReady(string unitId) => _ready.Contains(unitId);

    protected void Consume(string unitId) => _ready.Remove(unitId);

    /// <summary>Starts a load; a unit already loading or loaded answers when the running load does, or at once.</summary>
    protected void Load(string unitId, Action<string> onLoaded, Action<string, string, string> onFailed)
    {
        if (_ready.Contains(unitId))
        {
            Sdk.Worker.Post(() => onLoaded(unitId));
            return;
        }
        if (!_loading.Add(unitId)) return;
        var settings = Sdk.Settings;
        float delay = settings.LoadDelaySeconds + (float)Sdk.Random.NextDouble() * settings.LoadDelayJitterSeconds;
        Sdk.After(delay, () =>
        {
            _loading.Remove(unitId);
            if (Sdk.Chance(settings.LoadFailureRate))
                Sdk.Worker.Post(() => onFailed(unitId, CodeNetworkError, "network error"));
            else if (!Sdk.Chance(settings.FillRate))
                Sdk.Worker.Post(() => onFailed(unitId, CodeNoFill, "no fill"));
            else
            {
                _ready.Add(unitId);
                Sdk.Worker.Post(() => onLoaded(unitId));
            }
            Sdk.Trace($"load {unitId} done, ready={_ready.Contains(unitId)}");
        });
    }
}
