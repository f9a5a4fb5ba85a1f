/*
 * Does the bookkeeping of an audio device without making sound. Load works out a clip's length and
 * gives it an id, Play records a voice under a fresh id, and Pause, Resume and SetVolume rewrite
 * that voice's entry. No time passes here, so a voice stays until Stop removes it; AudioSource
 * counts down the seconds and calls Stop. Calls with a stopped voice's id do nothing.
 */
namespace PencilPals.Engine.Backend.Headless;

/// <summary>Silent audio that still tracks which voices play, and for how long a clip would last.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<int, float> _lengths = new();
    private readonly Dictionary<int, (int Sound, bool Loop, bool Paused, float Volume)> _voices = new();
    /// <summary>
    /// Ids start at 1 and go up by one per voice, so VoiceState finds the n-th voice from 0 under
    /// id n + 1.
    /// </summary>
    private int _nextSound = 1, _nextVoice = 1;

    /// <summary>Every sound started, in order.</summary>
    public List<SoundId> Played { get; } = new();

    /// <summary>Volume and pause state of the n-th voice started (from 0), or null once it has stopped.</summary>
    public (float Volume, bool Paused)? VoiceState(int index) =>
        _voices.TryGetValue(index + 1, out var v) ? (v.Volume, v.Paused) : null;

    public SoundId Load(byte[] data, string extension, out float lengthSeconds)
    {
        lengthSeconds = extension.Equals(".wav", StringComparison.OrdinalIgnoreCase) ? WavLength(data) : 1f;
        var id = new SoundId(_nextSound++);
        _lengths[id.Value] = lengthSeconds;
        return id;
    }

    /// <summary>Reads the duration from a RIFF/WAVE header.</summary>
    internal static float WavLength(byte[] data)
    {
        // AudioClip catches this exception type, logs it and treats the clip as having no sound.
        if (data.Length < 44 || data[0] != 'R' || data[8] != 'W') throw new InvalidDataException("Not a WAV file.");
        int pos = 12, byteRate = 0;
        while (pos + 8 <= data.Length)
        {
            int size = BitConverter.ToInt32(data, pos + 4);
            string chunk = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            if (chunk == "fmt ") byteRate = BitConverter.ToInt32(data, pos + 16); // after format, channels and sample rate
            // At 176400 bytes a second, 352800 bytes of data last 2 s; with no fmt chunk before it
            // the length is 0.
            if (chunk == "data") return byteRate > 0 ? size / (float)byteRate : 0f;
            // Chunks are padded to an even size: 5 bytes of content move pos by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk.");
    }

    public void Unload(SoundId sound) => _lengths.Remove(sound.Value);

    public VoiceId Play(SoundId sound, float volume, float pitch, bool loop)
    {
        Played.Add(sound);
        var id = new VoiceId(_nextVoice++);
        _voices[id.Value] = (sound.Value, loop, false, volume);
        return id;
    }

    public void Stop(VoiceId voice) => _voices.Remove(voice.Value);

    public void Pause(VoiceId voice)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) _voices[voice.Value] = v with { Paused = true };
    }

    public void Resume(VoiceId voice)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) _voices[voice.Value] = v with { Paused = false };
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (_voices.TryGetValue(voice.Value, out var v)) _voices[voice.Value] = v with { Volume = volume };
    }

    /// <summary>
    /// A paused voice counts as not playing, so AudioSource asks only while its voices are not
    /// paused.
    /// </summary>
    public bool IsPlaying(VoiceId voice) => _voices.TryGetValue(voice.Value, out var v) && !v.Paused;

    public void Update() { }
}
