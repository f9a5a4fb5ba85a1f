using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Audio;

/// <summary>
/// A decodable sound. The encoded bytes are kept so the clip can be loaded into whichever audio device the
/// current host has; it is decoded on the first play.
/// </summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly byte[] _data;
    private readonly string _extension;
    private IAudioDevice? _device;
    private SoundId _sound;
    private float _length = -1;

    /// <summary>Wraps encoded WAV or OGG bytes; <paramref name="extension"/> is ".wav" or ".ogg".</summary>
    public AudioClip(string name, byte[] data, string extension)
    {
        Name = name;
        _data = data;
        _extension = extension;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1 (0 when the clip could not be decoded).</summary>
    public float Length
    {
        get
        {
            if (_length < 0) Sound();
            return Math.Max(0, _length);
        }
    }

    /// <summary>
    /// The clip with a content resource name such as "audio/Sound1" (content/audio/Sound1.wav or .ogg), loaded
    /// once; a missing file logs an error and gives null.
    /// </summary>
    public static AudioClip? Load(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Contains('\\'))
        {
            Log.Error($"Audio clip name '{name}' is not a content path.");
            return null;
        }
        foreach (var ext in Extensions)
        {
            var path = Path.GetFullPath(Path.Combine(Application.ContentPath, name + ext));
            if (Cache.TryGetValue(path, out var cached)) return cached;
            if (!File.Exists(path)) continue;
            try
            {
                var clip = new AudioClip(name, File.ReadAllBytes(path), ext);
                Cache[path] = clip;
                return clip;
            }
            catch (IOException e)
            {
                Log.Error($"Audio clip '{name}' cannot be read: {e.Message}");
                return null;
            }
        }
        Log.Error($"Audio clip '{name}' not found under {Application.ContentPath}.");
        return null;
    }

    /// <summary>The clip's sound on the current device, decoding it there first; null without a device or when decoding fails.</summary>
    internal SoundId? Sound()
    {
        var device = EngineServices.Audio;
        if (device == null) return null;
        if (!ReferenceEquals(device, _device))
        {
            _device = device;
            try
            {
                _sound = device.Load(_data, _extension, out _length);
            }
            catch (InvalidDataException e)
            {
                _length = 0;
                _sound = default;
                Log.Error($"Audio clip '{Name}' cannot be decoded: {e.Message}");
            }
        }
        return _length > 0 ? _sound : null;
    }

    public override string ToString() => Name;
}
