using System.Text.Json;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Media.Animation;

/// <summary>
/// What a <see cref="ClipAnimator"/> plays: clips by name, bool parameters with their defaults, transitions
/// between clips, and the clip to start with. Shared by every animator that uses it.
/// </summary>
/// <remarks>
/// JSON form (content/&lt;name&gt;.anim.json):
/// <code>
/// {
///   "defaultClip": "Idle",
///   "parameters": { "IsOn": false, "IsDown": false },
///   "clips": [
///     { "name": "Open", "length": 1.2, "loop": false, "speed": 1,
///       "tracks": [
///         { "path": "Box/Lid", "property": "position", "keys": [[0, 0, 0], [0.5, 0, 40]] },
///         { "path": "", "property": "scale", "step": false, "keys": [[0, 1, 1], [0.3, 1.2, 1.2]] },
///         { "path": "Box", "property": "rotation", "keys": [[0, 0], [1, 360]] },
///         { "path": "Glow", "property": "alpha", "keys": [[0, 0], [1, 1]] },
///         { "path": "Glow", "property": "active", "keys": [[0, 0], [0.5, 1]] },
///         { "path": "Box", "property": "sprite", "keys": [[0, "art/gift/closed"], [0.6, "art/gift/open"]] } ],
///       "events": [ { "time": 0.6, "name": "PlayOpenSound" } ] } ],
///   "transitions": [ { "from": "*", "to": "On", "when": { "IsOn": true } },
///                    { "from": "Open", "to": "Idle", "atEnd": true } ]
/// }
/// </code>
/// Each key is [time, values...]: two values for position and scale, one for rotation (degrees), alpha (0..1)
/// and active (0 or 1), a sprite name for sprite. "length" defaults to the last key or event; "loop" to false.
/// </remarks>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorClip> _clips = new(StringComparer.Ordinal);

    public AnimatorController(IEnumerable<AnimatorClip> clips, IReadOnlyDictionary<string, bool>? parameters = null,
        IReadOnlyList<AnimatorTransition>? transitions = null, string? defaultClip = null)
    {
        foreach (var c in clips)
            if (!_clips.TryAdd(c.Name, c)) throw new ArgumentException($"Two clips are named '{c.Name}'.");
        Parameters = parameters ?? new Dictionary<string, bool>();
        Transitions = transitions ?? [];
        if (defaultClip != null && !_clips.ContainsKey(defaultClip)) throw new ArgumentException($"Default clip '{defaultClip}' does not exist.");
        foreach (var t in Transitions)
            if (!_clips.ContainsKey(t.To) || (t.From != AnimatorTransition.AnyClip && !_clips.ContainsKey(t.From)))
                throw new ArgumentException($"Transition {t.From} -> {t.To} names a clip that does not exist.");
        DefaultClip = defaultClip;
    }

    public IReadOnlyCollection<AnimatorClip> Clips => _clips.Values;
    /// <summary>Bool parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, bool> Parameters { get; }
    /// <summary>Checked in order; the first that applies wins.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public string? DefaultClip { get; }

    public AnimatorClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Reads the JSON form described on the class; throws <see cref="InvalidDataException"/> on malformed input.</summary>
    public static AnimatorController FromJson(string json, string nameForErrors = "animation")
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var clips = new List<AnimatorClip>();
            if (root.TryGetProperty("clips", out var clipArray))
                foreach (var c in clipArray.EnumerateArray()) clips.Add(ReadClip(c));
            var parameters = new Dictionary<string, bool>(StringComparer.Ordinal);
            if (root.TryGetProperty("parameters", out var ps))
                foreach (var p in ps.EnumerateObject()) parameters[p.Name] = p.Value.GetBoolean();
            var transitions = new List<AnimatorTransition>();
            if (root.TryGetProperty("transitions", out var ts))
                foreach (var t in ts.EnumerateArray())
                {
                    var when = new Dictionary<string, bool>(StringComparer.Ordinal);
                    if (t.TryGetProperty("when", out var w))
                        foreach (var cond in w.EnumerateObject())
                        {
                            if (!parameters.ContainsKey(cond.Name)) throw new InvalidDataException($"Transition uses undeclared parameter '{cond.Name}'.");
                            when[cond.Name] = cond.Value.GetBoolean();
                        }
                    transitions.Add(new AnimatorTransition(
                        t.TryGetProperty("from", out var f) ? f.GetString() ?? "*" : "*",
                        t.GetProperty("to").GetString() ?? "",
                        when,
                        t.TryGetProperty("atEnd", out var e) && e.GetBoolean()));
                }
            string? defaultClip = root.TryGetProperty("defaultClip", out var d) ? d.GetString() : null;
            return new AnimatorController(clips, parameters, transitions, defaultClip);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"Animation '{nameForErrors}' is malformed: {e.Message}", e);
        }
    }

    /// <summary>Loads content/&lt;name&gt;.anim.json through <see cref="Resources"/>; null (with the error logged) when it cannot.</summary>
    public static AnimatorController? Load(string name) => Resources.Load<AnimatorController>(name);

    private static AnimatorClip ReadClip(JsonElement c)
    {
        string name = c.GetProperty("name").GetString() ?? throw new InvalidDataException("A clip has no name.");
        var tracks = new List<AnimatorTrack>();
        if (c.TryGetProperty("tracks", out var ts))
            foreach (var t in ts.EnumerateArray()) tracks.Add(ReadTrack(t, name));
        var events = new List<AnimatorEvent>();
        if (c.TryGetProperty("events", out var es))
            foreach (var e in es.EnumerateArray())
                events.Add(new AnimatorEvent(e.GetProperty("time").GetSingle(), e.GetProperty("name").GetString() ?? ""));
        float? length = c.TryGetProperty("length", out var l) ? l.GetSingle() : null;
        bool loop = c.TryGetProperty("loop", out var lp) && lp.GetBoolean();
        float speed = c.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
        return new AnimatorClip(name, tracks, events, length, loop, speed);
    }

    private static AnimatorTrack ReadTrack(JsonElement t, string clip)
    {
        string path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        string prop = t.GetProperty("property").GetString() ?? "";
        if (!Enum.TryParse<AnimatedProperty>(prop, ignoreCase: true, out var property))
            throw new InvalidDataException($"Clip '{clip}' animates unknown property '{prop}'.");
        bool step = t.TryGetProperty("step", out var s) && s.GetBoolean();
        var keys = t.GetProperty("keys");
        int n = keys.GetArrayLength();
        var times = new float[n];
        string[]? sprites = property == AnimatedProperty.Sprite ? new string[n] : null;
        int stride = property is AnimatedProperty.Position or AnimatedProperty.Scale ? 2 : 1;
        var values = new float[sprites == null ? n * stride : 0];
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            int expected = 1 + (sprites == null ? stride : 1);
            if (k.GetArrayLength() != expected) throw new InvalidDataException($"Clip '{clip}' has a {prop} key that is not {expected} items.");
            times[i] = k[0].GetSingle();
            if (sprites != null) sprites[i] = k[1].GetString() ?? "";
            else for (int j = 0; j < stride; j++) values[i * stride + j] = k[1 + j].GetSingle();
            i++;
        }
        return new AnimatorTrack(path, property, times, values, sprites, step);
    }
}
