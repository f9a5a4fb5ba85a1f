/*
 * Writes the RIFF header field by field and then the samples, relying on BinaryWriter's
 * little-endian output, which the format requires.
 */
namespace PencilPals.Tools.Audio;

/// <summary>Writes 16-bit mono PCM WAV files at <see cref="SoundBuffer.SampleRate"/>.</summary>
public static class WavFile
{
    public static void Write(string path, SoundBuffer buffer)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = buffer.Samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 header bytes plus the data, so one second of sound
        // gives 36 + 88200 = 88236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SoundBuffer.SampleRate);
        w.Write(SoundBuffer.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in buffer.Samples)
        {
            // Clamped first, because a value beyond ±1 would not fit in a short.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
