using System.Text.Encodings.Web;
using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Analytics;

/// <summary>
/// An analytics backend that appends every event as one JSON line ({"time", "event", "params"}) to a file in
/// the data directory. A failed write is reported once and the event is dropped; the game goes on.
/// </summary>
public class EventLogAnalytic : IAnalytic
{
    public const string FullLogFileName = "analytics_events.jsonl";

    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _fileName;
    private bool _writeFailed;

    public EventLogAnalytic(string fileName = FullLogFileName) => _fileName = fileName;

    public bool InitSuccess { get; set; }

    /// <summary>The file this backend writes.</summary>
    public string FilePath => Application.PersistentDataPath + _fileName;

    public virtual void Init(params object[] args) => InitSuccess = true;

    public void TrackEvent(string eventName) => Write(eventName, null);

    public void TrackEvent(string eventName, Dictionary<string, object?> parameters) => Write(eventName, parameters);

    public void ApplicationOnPause(bool Paused) => Write(Paused ? "app_pause" : "app_resume", null);

    private void Write(string eventName, Dictionary<string, object?>? parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = eventName,
            ["params"] = parameters ?? new Dictionary<string, object?>(),
        }, LineOptions);
        try
        {
            File.AppendAllText(FilePath, line + "\n");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) Log.Warning($"Analytics log {_fileName} could not be written: {e.Message}");
            _writeFailed = true;
        }
    }
}
