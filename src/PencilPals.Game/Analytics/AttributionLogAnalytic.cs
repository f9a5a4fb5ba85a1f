using PencilPals.Engine.Services;

namespace PencilPals.Game.Analytics;

/// <summary>
/// The attribution backend: writes the attribution events as JSON lines and gives this installation an id
/// of its own, made once and kept in the key/value store, which the dispatcher stamps on every event.
/// </summary>
public sealed class AttributionLogAnalytic : EventLogAnalytic
{
    public const string LogFileName = "attribution_events.jsonl";
    public const string InstallationIdKey = "attribution_installation_id";

    public AttributionLogAnalytic() : base(LogFileName) { }

    /// <summary>This installation's attribution id; empty until <see cref="Init"/>.</summary>
    public string InstallationId { get; private set; } = "";

    /// <summary>Arguments: the developer key and the application id, as the dispatcher gives them.</summary>
    public string DevKey { get; private set; } = "";
    public string AppId { get; private set; } = "";

    public override void Init(params object[] args)
    {
        DevKey = args.Length > 0 ? args[0] as string ?? "" : "";
        AppId = args.Length > 1 ? args[1] as string ?? "" : "";
        var id = PlayerPrefs.GetString(InstallationIdKey, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            PlayerPrefs.SetString(InstallationIdKey, id);
        }
        InstallationId = id;
        base.Init(args);
    }
}
