namespace PencilPals.Engine.Backend;

public readonly record struct SoundId(int Value);
public readonly record struct VoiceId(int Value);

/// <summary>Decodes and plays sound. Volumes are linear 0..1.</summary>
public interface IAudioDevice
{
    /// <summary>Decodes a WAV or OGG file's bytes; <paramref name="extension"/> is ".wav" or ".ogg".</summary>
    SoundId Load(byte[] data, string extension, out float lengthSeconds);
    void Unload(SoundId sound);
    VoiceId Play(SoundId sound, float volume, float pitch, bool loop);
    void Stop(VoiceId voice);
    void Pause(VoiceId voice);
    void Resume(VoiceId voice);
    void SetVolume(VoiceId voice, float volume);
    bool IsPlaying(VoiceId voice);
    /// <summary>Called once per frame to keep streams fed and free finished voices.</summary>
    void Update();
}
