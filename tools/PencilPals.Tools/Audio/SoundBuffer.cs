namespace PencilPals.Tools.Audio;

/// <summary>
/// A mono float buffer that notes and noise are mixed into. A looping buffer wraps whatever runs past
/// its end back to its start, so a loop rendered into it joins without a click.
/// </summary>
public sealed class SoundBuffer
{
    public const int SampleRate = 44100;
    private const double EdgeFade = 0.004;

    public SoundBuffer(double seconds, bool looping = false)
    {
        Samples = new float[(int)Math.Round(seconds * SampleRate)];
        Looping = looping;
    }

    public float[] Samples { get; }
    public bool Looping { get; }
    public double Duration => Samples.Length / (double)SampleRate;

    /// <summary>
    /// Adds one note: the pitch glides from <paramref name="freq"/> to <paramref name="freqEnd"/> (0 = no glide),
    /// the level rises over <paramref name="attack"/> s and then falls exponentially by <paramref name="decay"/> per second.
    /// </summary>
    public void AddNote(double start, double length, double freq, double gain, Timbre timbre,
        double freqEnd = 0, double attack = 0.005, double decay = 6)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var end = freqEnd > 0 ? freqEnd : freq;
        double phase = 0;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var f = freq + (end - freq) * (t / length);
            phase += 2 * Math.PI * f / SampleRate;
            var env = Envelope(t, length, attack, decay);
            Mix(first + n, gain * env * Voice(timbre, phase, t));
        }
    }

    /// <summary>Adds band-limited noise between <paramref name="lowHz"/> and <paramref name="highHz"/> with the same envelope as a note.</summary>
    public void AddNoise(double start, double length, double gain, double lowHz, double highHz, Random rng,
        double attack = 0.005, double decay = 6)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var band = new BandFilter(lowHz, highHz);
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var v = band.Process(rng.NextDouble() * 2 - 1);
            Mix(first + n, gain * Envelope(t, length, attack, decay) * v);
        }
    }

    /// <summary>
    /// Fills a looping buffer with band-limited noise shaped by <paramref name="level"/> (time in s to 0..1).
    /// The filter runs over the buffer twice so that its state at the end matches the start.
    /// </summary>
    public void AddLoopNoise(double gain, double lowHz, double highHz, Random rng, Func<double, double> level)
    {
        if (!Looping)
        {
            throw new InvalidOperationException("Loop noise needs a looping buffer.");
        }
        var raw = new double[Samples.Length];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = rng.NextDouble() * 2 - 1;
        }
        var band = new BandFilter(lowHz, highHz);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < raw.Length; i++)
            {
                var v = band.Process(raw[i]);
                if (pass == 1)
                {
                    Samples[i] += (float)(gain * level(i / (double)SampleRate) * v);
                }
            }
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/> (0..1).</summary>
    public void Normalize(double peak)
    {
        var max = Samples.Max(s => Math.Abs(s));
        if (max <= 0)
        {
            return;
        }
        var k = (float)(peak / max);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= k;
        }
    }

    private static double Envelope(double t, double length, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        var tail = Math.Min(1, (length - t) / EdgeFade);
        return rise * Math.Exp(-decay * t) * Math.Max(0, tail);
    }

    private static double Voice(Timbre timbre, double phase, double t) => timbre switch
    {
        Timbre.Sine => Math.Sin(phase),
        Timbre.Bell => Math.Sin(phase) + 0.35 * Math.Exp(-9 * t) * Math.Sin(2 * phase) + 0.18 * Math.Exp(-14 * t) * Math.Sin(3.01 * phase),
        Timbre.SoftSquare => Math.Sin(phase) + Math.Sin(3 * phase) / 5 + Math.Sin(5 * phase) / 12,
        Timbre.Pluck => Math.Sin(phase) - Math.Sin(3 * phase) / 9 + Math.Sin(5 * phase) / 25,
        Timbre.Pad => 0.5 * (Math.Sin(phase) + Math.Sin(phase * 1.004)) + 0.12 * Math.Sin(2 * phase),
        _ => throw new ArgumentOutOfRangeException(nameof(timbre)),
    };

    private void Mix(int index, double value)
    {
        if (index >= Samples.Length)
        {
            if (!Looping)
            {
                return;
            }
            index %= Samples.Length;
        }
        Samples[index] += (float)value;
    }
}
