using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Audio;

/// <summary>
/// A decodable sound. The encoded bytes are kept so the clip can be loaded into whichever audio device the
/// current host has; it is decoded on the first play.
/// </summary>
public sealed class AudioClip
{
    internal static readonly string[] Extensions = [".wav", ".ogg"];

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
    /// The clip with a content resource name such as "audio/Sound1" (content/audio/Sound1.wav or .ogg), loaded once
    /// through <see cref="Resources"/>; a missing file logs an error and gives null.
    /// </summary>
    public static AudioClip? Load(string name) => Resources.Load<AudioClip>(name);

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
