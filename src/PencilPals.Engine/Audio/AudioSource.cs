using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping or not) plus any number of overlapping one-shots.
/// Heard at <see cref="Volume"/> x its mixer group's gain x <see cref="AudioListener.Volume"/>. Playback runs on
/// real time; it stops when the object is deactivated.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct Voice
    {
        public VoiceId Id;
        public float Remaining; // seconds left; infinite when looping
        public float Scale;
        public float Applied;   // last volume sent to the device
    }

    private Voice _main;
    private bool _hasMain, _paused, _held;
    private float _time;
    private readonly List<Voice> _oneShots = new();
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    /// <summary>Linear volume, 0..1.</summary>
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolumes(); } }
    /// <summary>Playback speed (and pitch) of the next play.</summary>
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get => _mute; set { _mute = value; ApplyVolumes(); } }
    /// <summary>Plays the clip each time the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool IsPlaying => (_hasMain && !_paused) || _oneShots.Count > 0;
    /// <summary>Seconds into the main clip.</summary>
    public float Time => _hasMain ? _time : 0f;

    private static IAudioDevice? Device => EngineServices.Audio;
    private float Pace => MathF.Max(Pitch, 0.01f);

    /// <summary>Plays the clip from the start; a paused clip resumes instead.</summary>
    public void Play()
    {
        if (_hasMain && _paused)
        {
            UnPause();
            return;
        }
        StopMain();
        if (Clip?.Sound() is not { } sound || Device is not { } device) return;
        float v = Effective(1f);
        _main = new Voice { Id = device.Play(sound, v, Pace, Loop), Remaining = Loop ? float.PositiveInfinity : Clip.Length / Pace, Scale = 1f, Applied = v };
        _hasMain = true;
        _paused = false;
        _time = 0;
        if (_held) device.Pause(_main.Id);
    }

    /// <summary>Plays a clip once on top of whatever plays, at <paramref name="volumeScale"/> x the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip?.Sound() is not { } sound || Device is not { } device) return;
        float v = Effective(volumeScale);
        var voice = new Voice { Id = device.Play(sound, v, Pace, false), Remaining = clip.Length / Pace, Scale = volumeScale, Applied = v };
        if (_held) device.Pause(voice.Id);
        _oneShots.Add(voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (Device is { } device) foreach (var v in _oneShots) device.Stop(v.Id);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (!_hasMain || _paused) return;
        _paused = true;
        if (!_held) Device?.Pause(_main.Id);
    }

    public void UnPause()
    {
        if (!_hasMain || !_paused) return;
        _paused = false;
        if (!_held) Device?.Resume(_main.Id);
    }

    private void StopMain()
    {
        if (_hasMain) Device?.Stop(_main.Id);
        _hasMain = _paused = false;
        _time = 0;
    }

    private float Effective(float scale)
    {
        if (_mute) return 0f;
        return _volume * scale * (OutputAudioMixerGroup?.Gain ?? 1f) * AudioListener.Volume;
    }

    private void ApplyVolumes()
    {
        if (Device is not { } device) return;
        if (_hasMain) Apply(device, ref _main);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            Apply(device, ref v);
            _oneShots[i] = v;
        }
    }

    private void Apply(IAudioDevice device, ref Voice voice)
    {
        float v = Effective(voice.Scale);
        if (MathF.Abs(v - voice.Applied) < 1e-5f) return;
        voice.Applied = v;
        device.SetVolume(voice.Id, v);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (Device is not { } device) return;
        HoldForListener(device);
        if (_held) return;
        ApplyVolumes();
        float dt = Core.Time.UnscaledDeltaTime;
        if (_hasMain && !_paused)
        {
            _time += dt * Pace;
            _main.Remaining -= dt;
            if (_main.Remaining <= 0 || !device.IsPlaying(_main.Id)) StopMain();
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Remaining -= dt;
            if (v.Remaining > 0 && device.IsPlaying(v.Id)) { _oneShots[i] = v; continue; }
            device.Stop(v.Id);
            _oneShots.RemoveAt(i);
        }
    }

    // Follows the listener's pause: hold every voice while it lasts, release them after.
    private void HoldForListener(IAudioDevice device)
    {
        if (AudioListener.Pause == _held) return;
        _held = AudioListener.Pause;
        if (_hasMain && !_paused)
        {
            if (_held) device.Pause(_main.Id); else device.Resume(_main.Id);
        }
        foreach (var v in _oneShots)
        {
            if (_held) device.Pause(v.Id); else device.Resume(v.Id);
        }
    }
}
