/*
 * Stands in for a real analytics backend by storing each event in arrival order for tests to query
 * by name.
 */
using PencilPals.Game.Analytics;

namespace PencilPals.Game.Tests.Analytics;

/// <summary>A backend that keeps every event it is given, with a copy of its parameters.</summary>
internal sealed class RecordingAnalytic : IAnalytic
{
    public readonly List<(string Name, Dictionary<string, object?> Params)> Events = new();

    public bool InitSuccess { get; set; }

    public void Init(params object[] args) => InitSuccess = true;

    public void TrackEvent(string eventName) => Events.Add((eventName, new Dictionary<string, object?>()));

    /// <summary>
    /// Copied so that a caller reusing or changing its dictionary afterwards cannot alter what was
    /// recorded.
    /// </summary>
    public void TrackEvent(string eventName, Dictionary<string, object?> parameters) => Events.Add((eventName, new Dictionary<string, object?>(parameters)));

    public void ApplicationOnPause(bool Paused) { }

    /// <summary>
    /// Each call builds a new list, so a held result does not grow with later events.
    /// </summary>
    public List<Dictionary<string, object?>> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Params).ToList();

    public List<string> Names => Events.Select(e => e.Name).ToList();
}
