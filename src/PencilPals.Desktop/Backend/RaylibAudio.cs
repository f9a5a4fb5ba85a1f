using System.Diagnostics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Plays decoded WAV and OGG clips on raylib's audio device. Every one-shot play gets its own alias of the
/// clip so the same sound can overlap itself; a looped play streams the clip as music, which loops without a
/// gap. Without an audio device (a server, CI) clips still decode and voices still run for their length,
/// silently.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private sealed unsafe class Clip(Sound sound, float length, string extension, byte[] encoded)
    {
        public readonly Sound Sound = sound;
        public readonly float Length = length;
        public readonly Stack<Sound> FreeAliases = new();
        private readonly byte[] _extension = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
        private readonly byte[] _encoded = encoded;
        // Music streams decode from memory as they play, so the file stays at a fixed address while any does.
        private byte* _native;

        public bool TryOpenStream(out Music music)
        {
            if (_native == null)
            {
                _native = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)_encoded.Length);
                _encoded.CopyTo(new Span<byte>(_native, _encoded.Length));
            }
            fixed (byte* ext = _extension) music = LoadMusicStreamFromMemory((sbyte*)ext, _native, _encoded.Length);
            return IsMusicValid(music);
        }

        /// <summary>Frees the streaming copy; only once no stream of this clip is open.</summary>
        public void FreeStreamingCopy()
        {
            System.Runtime.InteropServices.NativeMemory.Free(_native);
            _native = null;
        }
    }

    private sealed class Voice(Clip clip, bool loop, float pitch)
    {
        public readonly Clip Clip = clip;
        public readonly bool Loop = loop;
        public readonly float Pitch = pitch;
        public Sound Alias;
        /// <summary>Set for looped voices on a device: they stream instead of playing an alias.</summary>
        public Music? Stream;
        public bool Paused;
        /// <summary>Clock time at which a silent voice ends.</summary>
        public double SilentEnd;
    }

    private readonly Dictionary<int, Clip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _nextClip = 1, _nextVoice = 1;
    private bool _disposed;

    public RaylibAudio()
    {
        // Without a sound card the libraries' own complaints would fill the terminal; one log line says it instead.
        AlsaErrors.Silence();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        HasDevice = IsAudioDeviceReady();
        if (!HasDevice) Log.Info("No audio device could be opened; the game is silent.");
    }

    /// <summary>False when no audio device could be opened and voices run silently.</summary>
    public bool HasDevice { get; }

    private double Now => _clock.Elapsed.TotalSeconds;

    public SoundId Load(byte[] data, string extension, out float lengthSeconds)
    {
        var ext = extension.ToLowerInvariant();
        if (ext is not (".wav" or ".ogg")) throw new ArgumentException($"Audio format '{extension}' is not supported; use .wav or .ogg.", nameof(extension));
        if (data.Length == 0) throw new InvalidDataException("The audio file is empty.");
        var wave = LoadWaveFromMemory(ext, data);
        if (!IsWaveValid(wave)) throw new InvalidDataException($"The {ext} data could not be decoded.");
        Sound sound = default;
        try
        {
            // Raylib-cs names raylib's frame count (samples per channel) SampleCount.
            lengthSeconds = wave.SampleCount / (float)wave.SampleRate;
            if (HasDevice)
            {
                sound = LoadSoundFromWave(wave);
                if (!IsSoundValid(sound)) throw new InvalidDataException($"The {ext} data could not be prepared for playback.");
            }
        }
        finally
        {
            UnloadWave(wave);
        }
        var id = new SoundId(_nextClip++);
        _clips[id.Value] = new Clip(sound, lengthSeconds, ext, HasDevice ? data.ToArray() : []);
        return id;
    }

    public void Unload(SoundId sound)
    {
        if (!_clips.Remove(sound.Value, out var clip)) return;
        _finished.Clear();
        foreach (var (id, voice) in _voices) if (voice.Clip == clip) _finished.Add(id);
        foreach (var id in _finished) Release(id);
        if (!HasDevice) return;
        while (clip.FreeAliases.TryPop(out var alias)) UnloadSoundAlias(alias);
        UnloadSound(clip.Sound);
        clip.FreeStreamingCopy();
    }

    public VoiceId Play(SoundId sound, float volume, float pitch, bool loop)
    {
        if (!_clips.TryGetValue(sound.Value, out var clip)) throw new ArgumentException($"Unknown sound {sound.Value}.", nameof(sound));
        pitch = pitch > 0f ? pitch : 1f;
        volume = Math.Clamp(volume, 0f, 1f);
        var voice = new Voice(clip, loop, pitch) { SilentEnd = Now + clip.Length / pitch };
        if (HasDevice)
        {
            if (loop && clip.TryOpenStream(out var music))
            {
                music.Looping = true;
                SetMusicVolume(music, volume);
                SetMusicPitch(music, pitch);
                PlayMusicStream(music);
                voice.Stream = music;
            }
            else
            {
                voice.Alias = clip.FreeAliases.TryPop(out var free) ? free : LoadSoundAlias(clip.Sound);
                SetSoundVolume(voice.Alias, volume);
                SetSoundPitch(voice.Alias, pitch);
                PlaySound(voice.Alias);
            }
        }
        var id = new VoiceId(_nextVoice++);
        _voices[id.Value] = voice;
        return id;
    }

    public void Stop(VoiceId voice)
    {
        if (_voices.ContainsKey(voice.Value)) Release(voice.Value);
    }

    public void Pause(VoiceId voice)
    {
        if (!_voices.TryGetValue(voice.Value, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Stream is { } music) PauseMusicStream(music);
        else if (HasDevice) PauseSound(v.Alias);
        else v.SilentEnd -= Now;
    }

    public void Resume(VoiceId voice)
    {
        if (!_voices.TryGetValue(voice.Value, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Stream is { } music) ResumeMusicStream(music);
        else if (HasDevice) ResumeSound(v.Alias);
        else v.SilentEnd += Now;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (!HasDevice || !_voices.TryGetValue(voice.Value, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Stream is { } music) SetMusicVolume(music, volume);
        else SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(VoiceId voice) =>
        _voices.TryGetValue(voice.Value, out var v) && !v.Paused && (v.Loop || !Ended(v));

    private bool Ended(Voice v) => v.Stream is { } music ? !IsMusicStreamPlaying(music) : HasDevice ? !IsSoundPlaying(v.Alias) : Now >= v.SilentEnd;

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            if (v.Stream is { } music)
            {
                UpdateMusicStream(music);
                continue;
            }
            if (!Ended(v)) continue;
            // Looped voices land here only without a device or when the clip could not be streamed.
            if (!v.Loop) _finished.Add(id);
            else if (HasDevice) PlaySound(v.Alias);
            else v.SilentEnd = Now + v.Clip.Length / v.Pitch;
        }
        foreach (var id in _finished) Release(id);
    }

    private void Release(int id)
    {
        var v = _voices[id];
        _voices.Remove(id);
        if (v.Stream is { } music)
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
        }
        else if (HasDevice)
        {
            StopSound(v.Alias);
            v.Clip.FreeAliases.Push(v.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _clips.Keys.ToArray()) Unload(new SoundId(id));
        if (HasDevice) CloseAudioDevice();
    }
}
