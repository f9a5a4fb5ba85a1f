using System.Text.Json;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Audio;

/// <summary>
/// Groups that sources play through, with volumes in decibels. A group's volume can be exposed under a
/// parameter name and set with <see cref="SetFloat"/>; -80 dB or lower is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>Makes a group's volume settable as <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"Group {group.Name} belongs to another mixer.");
        _exposed[parameter] = group;
    }

    /// <summary>Groups whose path from the master ("Master/Effects/SFX") contains <paramref name="subPath"/>, in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed volume in dB; false when no such parameter exists.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    /// <summary>Reads an exposed volume in dB; false when no such parameter exists.</summary>
    public bool GetFloat(string parameter, out float db)
    {
        db = 0;
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        db = g.VolumeDb;
        return true;
    }

    /// <summary>Linear gain of a level in dB: 10^(dB/20), and 0 at or below -80 dB.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Level in dB of a linear gain; silence is -80 dB.</summary>
    public static float GainToDb(float gain) => gain <= 1e-4f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));

    /// <summary>Loads content/&lt;name&gt;.mixer.json (the form of <see cref="FromJson"/>) through <see cref="Resources"/>; null (with the error logged) when it cannot.</summary>
    public static AudioMixer? Load(string name) => Resources.Load<AudioMixer>(name);

    /// <summary>
    /// Reads a mixer description: <c>{"name": "Main", "groups": [{"name": "SFX", "parent": "Master", "volume": 0,
    /// "exposed": "SFXVol"}]}</c>; groups are listed parents first, "parent" defaults to "Master", "volume" (dB) to 0.
    /// Throws <see cref="InvalidDataException"/> on malformed input.
    /// </summary>
    public static AudioMixer FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var mixer = new AudioMixer(root.TryGetProperty("name", out var n) ? n.GetString() ?? "Mixer" : "Mixer");
            if (!root.TryGetProperty("groups", out var groups)) return mixer;
            foreach (var g in groups.EnumerateArray())
            {
                string name = g.GetProperty("name").GetString() ?? throw new InvalidDataException("A mixer group has no name.");
                string parentName = g.TryGetProperty("parent", out var p) ? p.GetString() ?? "Master" : "Master";
                var parent = mixer._groups.FirstOrDefault(x => x.Name == parentName)
                             ?? throw new InvalidDataException($"Mixer group '{name}' names unknown parent '{parentName}'.");
                var group = mixer.AddGroup(name, parent);
                if (g.TryGetProperty("volume", out var v)) group.VolumeDb = v.GetSingle();
                if (g.TryGetProperty("exposed", out var e) && e.GetString() is { Length: > 0 } param) mixer.ExposeVolume(param, group);
            }
            return mixer;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException($"Mixer description is malformed: {e.Message}", e);
        }
    }
}
