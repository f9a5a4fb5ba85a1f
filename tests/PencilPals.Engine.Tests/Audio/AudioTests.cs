/*
 * Plays sounds on a headless host and checks what reaches the backend's voices. The constructor
 * writes a silent quarter-second WAV and a three-byte file that is no WAV into a temporary content
 * folder, then starts the host on it. Tests start a source, advance the host by seconds or frames,
 * and compare the source's own state with the volume and pause state read through Voice.
 */
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "pp-audio-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "audio"));
        File.WriteAllBytes(Path.Combine(_content, "audio", "Short.wav"), Wav(0.25f));
        File.WriteAllBytes(Path.Combine(_content, "audio", "Bad.wav"), [1, 2, 3]);
        _host = new HeadlessHost(_content);
        // Lines logged while the host starts are dropped, because a test below counts the errors
        // exactly.
        Log.Clear();
    }

    public void Dispose()
    {
        // The host reads from the content folder, so it is closed before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    // 16-bit mono PCM at 8 kHz of the given length.
    private static byte[] Wav(float seconds)
    {
        // A quarter of a second gives 2000 samples and, at two bytes each, 4000 bytes of data.
        int samples = (int)(8000 * seconds), data = samples * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The size counts what follows it: 4 bytes for WAVE, 24 for the format chunk, 8 for the
        // data header, then the samples, 4036 for the short clip. The u8 literals write raw bytes,
        // where a string would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // The casts matter: these fields are two bytes wide, and an int would write four. The byte
        // rate of 16000 is 8000 samples of two bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return ms.ToArray();
    }

    private static AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Null when no voice is active at that index. In these tests voice 0 is the first sound
    /// started and voice 1 the one that overlaps it.
    /// </summary>
    private (float Volume, bool Paused)? Voice(int index) => _host.Backend.HeadlessAudio.VoiceState(index);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void Decibels_convert_to_linear_gain(float db, float gain)
    {
        // The gain is 10 to the power of db / 20, so -20 gives 0.1. At -80 that would be 0.0001,
        // which rounds to 0 here; the mixer tests below check for exact silence.
        Assert.Equal(gain, AudioMixer.DbToGain(db), 3);
        // A gain of zero has no finite decibel value, so only audible gains are converted back.
        if (gain > 0) Assert.Equal(db, AudioMixer.GainToDb(gain), 2);
    }

    [Fact]
    public void Exposed_volumes_scale_sources_through_their_group_chain_and_the_listener()
    {
        // SFXVol belongs to the parent group, so setting it can reach a source in SFX only through
        // the chain. Effects states no volume and counts as 0 dB.
        var mixer = AudioMixer.FromJson("""
            {"name":"Main","groups":[
              {"name":"Effects","exposed":"SFXVol"},
              {"name":"SFX","parent":"Effects","volume":-6.0206},
              {"name":"Music","volume":-15,"exposed":"MusicVol"}]}
            """);
        var sfx = Assert.Single(mixer.FindMatchingGroups("SFX"));
        Assert.True(mixer.GetFloat("MusicVol", out float music) && music == -15f);
        Assert.False(mixer.SetFloat("Nope", 0));

        var s = Source(AudioClip.Load("audio/Short"));
        s.OutputAudioMixerGroup = sfx;
        s.Volume = 0.8f;
        s.Play();
        // 0.8 from the source times 0.5 from the -6.0206 dB of its group.
        Assert.Equal(0.4f, Voice(0)!.Value.Volume, 3);

        mixer.SetFloat("SFXVol", -80f);
        _host.Frames();
        Assert.Equal(0f, Voice(0)!.Value.Volume);
        mixer.SetFloat("SFXVol", 0f);
        AudioListener.Volume = 0.5f;
        _host.Frames();
        // 0.8 × 0.5 from the groups × 0.5 from the listener. The voice is already sounding, and a
        // frame carries the new values to it.
        Assert.Equal(0.2f, Voice(0)!.Value.Volume, 3);
        s.Mute = true;
        // Mute reaches the voice at once, with no frame in between.
        Assert.Equal(0f, Voice(0)!.Value.Volume);
    }

    [Fact]
    public void A_clip_finishes_after_its_length_and_the_source_can_be_reused()
    {
        var clip = AudioClip.Load("audio/Short")!;
        Assert.Same(clip, AudioClip.Load("audio/Short"));
        Assert.Equal(0.25f, clip.Length, 3);
        var s = Source(clip);
        s.Play();
        _host.Step(0.2f);
        Assert.True(s.IsPlaying);
        // 0.3 s in all, past the clip's 0.25 s.
        _host.Step(0.1f);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        _host.Step(1f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_resumes_a_paused_clip()
    {
        var s = Source(AudioClip.Load("audio/Short"));
        s.Play();
        _host.Step(0.1f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // Four times the clip's length, so a position that still advanced would have run off the
        // end.
        _host.Step(1f);
        float held = s.Time;
        Assert.InRange(held, 0.09f, 0.12f);
        s.Play();
        Assert.True(s.IsPlaying);
        // Play after Pause goes on from the held position; a restart would give 0.
        Assert.Equal(held, s.Time);
        Assert.False(Voice(0)!.Value.Paused);
        _host.Step(0.2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var clip = AudioClip.Load("audio/Short");
        var s = Source();
        s.Volume = 0.5f;
        // The scale multiplies the source's volume, 0.5 × 0.7 = 0.35, and counts as 1 when left
        // out. The first shot sounds until 0.25 s, the second from 0.1 to 0.35 s, so only the
        // second is left at 0.3 s.
        s.PlayOneShot(clip, 0.7f);
        _host.Step(0.1f);
        s.PlayOneShot(clip);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.35f, Voice(0)!.Value.Volume, 3);
        Assert.Equal(0.5f, Voice(1)!.Value.Volume, 3);
        _host.Step(0.2f);
        Assert.True(s.IsPlaying); // the second is still sounding
        _host.Step(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Listener_pause_holds_every_voice_until_released()
    {
        var s = Source(AudioClip.Load("audio/Short"));
        s.Play();
        AudioListener.Pause = true;
        _host.Step(1f);
        Assert.True(Voice(0)!.Value.Paused);
        // Unlike the source's own Pause, the listener's leaves IsPlaying true.
        Assert.True(s.IsPlaying);
        AudioListener.Pause = false;
        _host.Frames();
        Assert.False(Voice(0)!.Value.Paused);
        _host.Step(0.3f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_mixer_loads_by_resource_name()
    {
        File.WriteAllText(Path.Combine(_content, "audio", "Main.mixer.json"), """{"groups":[{"name":"SFX","exposed":"SFXVol"}]}""");
        File.WriteAllText(Path.Combine(_content, "audio", "Broken.mixer.json"), """{"groups":[{"name":"SFX","parent":"Nope"}]}""");
        var mixer = AudioMixer.Load("audio/Main");
        Assert.NotNull(mixer);
        Assert.True(mixer.SetFloat("SFXVol", -80f));
        Assert.Equal(0f, mixer.FindMatchingGroups("SFX")[0].Gain);
        // A parent that no group defines makes the whole mixer fail to load, with an error that
        // names it.
        Assert.Null(AudioMixer.Load("audio/Broken"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Nope"));
    }

    [Fact]
    public void Missing_or_undecodable_clips_log_and_play_nothing()
    {
        Assert.Null(AudioClip.Load("audio/Nothing"));
        Assert.Null(AudioClip.Load("../audio/Short"));
        // An undecodable file still gives a clip, of length 0, while a missing name or a path that
        // climbs out gives null.
        var bad = AudioClip.Load("audio/Bad")!;
        var s = Source(bad);
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, bad.Length);
        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Deactivating_stops_the_source()
    {
        var s = Source(AudioClip.Load("audio/Short"));
        // A looping clip does not end by itself, so only the deactivation can have stopped it.
        s.Loop = true;
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Null(Voice(0));
    }
}
