/*
 * Checks the packaged sounds by parsing the WAV files themselves: format, loudness, length, total
 * size and how well the loops join. The sample data comes from ReadWav, which walks the file's
 * chunks and asserts the header as it goes, so a malformed header fails there before the test's
 * own checks.
 */
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CatalogueAudioTests
{
    private static readonly string AudioDir = Path.Combine(ContentDir, "audio");

    public static TheoryData<string> Clips => new(Enumerable.Range(0, 10).Select(i => $"Sound{i}").Append("DrawLoop").Append("Music"));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_44k_16_bit_mono_pcm(string name)
    {
        var (rate, channels, bits, samples) = ReadWav(Path.Combine(AudioDir, name + ".wav"));
        Assert.Equal((44100, 1, 16), (rate, channels, bits));
        Assert.True(samples.Length > 0);
        // Widened to int first because Math.Abs throws for the lowest short, -32768.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000, $"{name} is nearly silent");
    }

    [Fact]
    public void Music_is_a_gentle_loop_and_the_audio_stays_small()
    {
        var (rate, _, _, music) = ReadWav(Path.Combine(AudioDir, "Music.wav"));
        // With one channel, samples divided by rate gives seconds: 882,000 samples at 44,100 make
        // 20.
        Assert.InRange(music.Length / (double)rate, 20, 40);
        var total = Directory.EnumerateFiles(AudioDir, "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.True(total < 6_000_000, $"audio takes {total} bytes");
    }

    [Theory]
    [InlineData("DrawLoop")]
    [InlineData("Music")]
    public void Loops_join_without_a_click(string name)
    {
        var (_, _, _, s) = ReadWav(Path.Combine(AudioDir, name + ".wav"));
        // The step across the seam should be no larger than the steps the sound takes anyway.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order().ToList();
        // For 44,100 samples there are 44,099 steps and the index is 44,054, so the 44 largest
        // steps are left out and cannot excuse a loud seam.
        var typical = steps[(int)(steps.Count * 0.999)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"seam step {Math.Abs(s[0] - s[^1])} > {typical}");
    }

    /// <summary>
    /// Returns at the data chunk, so fmt must come before it or the format values are still zero.
    /// Chunks with other ids are skipped by their size.
    /// </summary>
    private static (int Rate, int Channels, int Bits, short[] Samples) ReadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int rate = 0, channels = 0, bits = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                // Format tag 1 is uncompressed PCM.
                Assert.Equal(1, r.ReadInt16());
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // Sixteen bytes of fmt have been read; a longer chunk, say 18, leaves 2 to skip.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
                return (rate, channels, bits, samples);
            }
            else r.BaseStream.Seek(size, SeekOrigin.Current);
        }
        throw new InvalidDataException(path + " has no data chunk");
    }
}
