/*
 * Exercises RaylibAudio from loading a sound to playing, pausing and unloading it. Sounds are
 * mostly silent WAV files built in memory, so their length is known exactly. Load gives a sound,
 * and Play gives a separate voice that is then controlled on its own.
 */
using PencilPals.Desktop.Backend;

namespace PencilPals.Desktop.Tests;

public sealed class RaylibAudioTests : IDisposable
{
    private readonly RaylibAudio _audio = new();

    public void Dispose() => _audio.Dispose();

    private static byte[] Clip(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "audio", name));

    /// <summary>A mono 16-bit PCM WAV of <paramref name="frames"/> silent frames.</summary>
    private static byte[] Wav(int frames, int rate)
    {
        // The header sizes follow from two bytes per mono frame: the data takes frames * 2 bytes,
        // and the RIFF size adds 36 for the header fields after it.
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return s.ToArray();
    }

    [Fact]
    public void Length_comes_from_the_decoded_frame_count()
    {
        // 11025 frames at 22050 per second last half a second.
        _audio.Load(Wav(11025, 22050), ".wav", out float half);
        Assert.Equal(0.5f, half, 3);
        _audio.Load(Clip("Sound0.wav"), ".WAV", out float packaged);
        Assert.InRange(packaged, 0.01f, 30f);
    }

    [Theory]
    [InlineData(".mp3", typeof(ArgumentException))]
    [InlineData(".wav", typeof(InvalidDataException))]
    [InlineData(".ogg", typeof(InvalidDataException))]
    public void Unsupported_or_broken_files_are_refused(string extension, Type error)
    {
        var garbage = "not a sound at all, just some bytes"u8.ToArray();
        // IsType wants the exact exception type: an unsupported extension is an argument error,
        // while garbage under a supported one is a data error.
        Assert.IsType(error, Record.Exception(() => _audio.Load(garbage, extension, out _)));
    }

    [Fact]
    public void Voices_overlap_pause_resume_and_stop_independently()
    {
        // Five seconds is long enough that the unlooped voice should not run out during the
        // checks.
        var sound = _audio.Load(Wav(44100 * 5, 44100), ".wav", out _);
        var first = _audio.Play(sound, 1f, 1f, loop: false);
        var second = _audio.Play(sound, 0.5f, 1.5f, loop: true);
        _audio.Update();
        Assert.True(_audio.IsPlaying(first));
        Assert.True(_audio.IsPlaying(second));

        _audio.Pause(first);
        Assert.False(_audio.IsPlaying(first));
        Assert.True(_audio.IsPlaying(second));
        _audio.Resume(first);
        Assert.True(_audio.IsPlaying(first));

        _audio.Stop(second);
        Assert.False(_audio.IsPlaying(second));
        // Unloading ends the voice that is still playing, and the sound can't be played again
        // afterwards.
        _audio.Unload(sound);
        Assert.False(_audio.IsPlaying(first));
        Assert.Throws<ArgumentException>(() => _audio.Play(sound, 1f, 1f, loop: false));
    }

    [Fact]
    public void A_short_voice_ends_and_a_looped_one_keeps_playing()
    {
        // 441 frames at 44100 per second last only 10 ms.
        var sound = _audio.Load(Wav(441, 44100), ".wav", out _);
        var once = _audio.Play(sound, 1f, 1f, loop: false);
        var looped = _audio.Play(sound, 1f, 1f, loop: true);
        // The deadline keeps a voice that never ends from hanging the test; the assertion after
        // the loop then fails.
        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (_audio.IsPlaying(once) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            _audio.Update();
        }
        Assert.False(_audio.IsPlaying(once));
        // Another 50 ms is five times the clip's length, so a voice that did not loop would have
        // ended.
        Thread.Sleep(50);
        _audio.Update();
        Assert.True(_audio.IsPlaying(looped));
    }
}
