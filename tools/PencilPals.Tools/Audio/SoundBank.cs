/*
 * Builds each short sound by mixing notes and noise into a fresh SoundBuffer and then normalizing
 * it. Gains inside a clip therefore only set the balance between its layers, while the argument of
 * Normalize sets the final peak. Methods that need noise create their own seeded Random, so the
 * result does not depend on which clips were rendered before. Callers go through Clips and invoke
 * Make to get a buffer.
 */
using static PencilPals.Tools.Audio.Pitch;

namespace PencilPals.Tools.Audio;

/// <summary>The game's short sounds, by clip index, plus the drawing loop. Each is rendered from a fixed seed.</summary>
public static class SoundBank
{
    /// <summary>
    /// Holds functions, so nothing is rendered until Make is called, and each call returns a new
    /// buffer. SynthSoundsCommand uses Name as the file name, so renaming an entry changes the file
    /// that is written.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<SoundBuffer> Make)> Clips =
    [
        ("Sound0", Button),
        ("Sound1", Miss),
        ("Sound2", Win),
        ("Sound3", Replay),
        ("Sound4", Coins),
        ("Sound5", Wear),
        ("Sound6", Place),
        ("Sound7", Token),
        ("Sound8", WheelSpin),
        ("Sound9", EventPrize),
        ("DrawLoop", DrawLoop),
    ];

    // A soft wooden pop.
    private static SoundBuffer Button()
    {
        var b = new SoundBuffer(0.09);
        b.AddNote(0, 0.09, 880, 1, Timbre.Sine, freqEnd: 520, attack: 0.002, decay: 40);
        // One octave above the start of the main tone and gone after 30 ms, so it colours only the
        // onset.
        b.AddNote(0, 0.03, 1760, 0.25, Timbre.Sine, attack: 0.001, decay: 90);
        b.Normalize(0.7);
        return b;
    }

    // Two falling round buzzes: "uh-oh".
    private static SoundBuffer Miss()
    {
        var b = new SoundBuffer(0.42);
        b.AddNote(0, 0.16, Hz(55), 1, Timbre.SoftSquare, freqEnd: Hz(54), decay: 4);
        // Starts 10 ms after the first buzz ends, and ends at 0.17 + 0.25 = 0.42 s, exactly the
        // buffer's length.
        b.AddNote(0.17, 0.25, Hz(50), 1, Timbre.SoftSquare, freqEnd: Hz(48), decay: 5);
        b.Normalize(0.7);
        return b;
    }

    // Rising music-box arpeggio with a final chord.
    private static SoundBuffer Win()
    {
        var b = new SoundBuffer(1.3);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            // Later notes are shorter by as much as they start later, so all four stop together at
            // 1.2 s: the last starts at 0.27 s and lasts 0.93 s.
            b.AddNote(i * 0.09, 1.2 - i * 0.09, Hz(run[i]), 0.6, Timbre.Bell, decay: 4);
        }
        // Begins at 0.36 s, the next 0.09 s step after the four notes of the run, and fills the
        // buffer to 1.3 s.
        b.AddNote(0.36, 0.94, Hz(88), 0.45, Timbre.Bell, decay: 3.5);
        b.AddNote(0.36, 0.94, Hz(91), 0.3, Timbre.Bell, decay: 3.5);
        b.Normalize(0.8);
        return b;
    }

    // A quick upward swoop: start again.
    private static SoundBuffer Replay()
    {
        var b = new SoundBuffer(0.3);
        b.AddNote(0, 0.3, 330, 0.8, Timbre.Pluck, freqEnd: 990, attack: 0.02, decay: 7);
        b.AddNoise(0, 0.25, 0.25, 800, 5000, new Random(3), attack: 0.05, decay: 10);
        b.Normalize(0.65);
        return b;
    }

    // The classic two-note coin blip.
    private static SoundBuffer Coins()
    {
        var b = new SoundBuffer(0.42);
        b.AddNote(0, 0.08, Hz(83), 0.6, Timbre.SoftSquare, decay: 8);
        // Enters 10 ms before the first note ends, so there is no gap between the two. The bell
        // below doubles it an octave higher.
        b.AddNote(0.07, 0.35, Hz(88), 0.6, Timbre.SoftSquare, decay: 9);
        b.AddNote(0.07, 0.35, Hz(100), 0.15, Timbre.Bell, decay: 10);
        b.Normalize(0.6);
        return b;
    }

    // Cloth swish followed by a sparkle.
    private static SoundBuffer Wear()
    {
        var b = new SoundBuffer(0.55);
        b.AddNoise(0, 0.22, 0.9, 600, 4000, new Random(5), attack: 0.06, decay: 14);
        int[] sparkle = [91, 96, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            // Starts while the swish is still fading, and each note ends at 0.14 + 0.38 = 0.52 s,
            // inside the 0.55 s buffer.
            b.AddNote(0.14 + i * 0.06, 0.38 - i * 0.06, Hz(sparkle[i]), 0.3, Timbre.Bell, decay: 9);
        }
        b.Normalize(0.65);
        return b;
    }

    // A soft thud and a friendly "plonk".
    private static SoundBuffer Place()
    {
        var b = new SoundBuffer(0.4);
        b.AddNote(0, 0.18, 180, 1, Timbre.Sine, freqEnd: 90, attack: 0.002, decay: 20);
        b.AddNoise(0, 0.05, 0.3, 200, 1500, new Random(6), attack: 0.001, decay: 60);
        b.AddNote(0.05, 0.35, Hz(67), 0.5, Timbre.Pluck, decay: 10);
        b.AddNote(0.05, 0.35, Hz(79), 0.2, Timbre.Bell, decay: 12);
        b.Normalize(0.7);
        return b;
    }

    // A bright triad chime, higher than the coin.
    private static SoundBuffer Token()
    {
        var b = new SoundBuffer(0.45);
        int[] notes = [88, 92, 95];
        for (var i = 0; i < notes.Length; i++)
        {
            // The 40 ms stagger is taken off each length, so the three notes all end at 0.4 s.
            b.AddNote(i * 0.04, 0.4 - i * 0.04, Hz(notes[i]), 0.45, Timbre.Bell, decay: 8);
        }
        b.Normalize(0.6);
        return b;
    }

    // Ratchet ticks that slow down as the wheel loses speed.
    private static SoundBuffer WheelSpin()
    {
        var b = new SoundBuffer(4.2);
        // Shared by all the ticks, so each gets different noise while the whole clip stays
        // repeatable.
        var rng = new Random(8);
        double t = 0, gap = 0.045;
        // Stopping at 4.0 s leaves room in the 4.2 s buffer for a whole 35 ms tick.
        while (t < 4.0)
        {
            b.AddNote(t, 0.035, 2400, 0.5, Timbre.Sine, freqEnd: 1800, attack: 0.001, decay: 120);
            b.AddNoise(t, 0.02, 0.25, 1500, 7000, rng, attack: 0.0005, decay: 200);
            t += gap;
            // Each pause is 4.5 % longer than the one before. With a first gap of 0.045 s, tick n
            // falls at 1.045^n - 1 s, which gives 37 ticks, the last at about 3.88 s.
            gap *= 1.045;
        }
        b.Normalize(0.55);
        return b;
    }

    // A small fanfare: two rising chords and a held sparkle.
    private static SoundBuffer EventPrize()
    {
        var b = new SoundBuffer(1.5);
        int[][] chords = [[67, 71, 74], [72, 76, 79], [77, 81, 84], [79, 84, 88]];
        double[] at = [0, 0.14, 0.28, 0.5];
        for (var c = 0; c < chords.Length; c++)
        {
            // The last chord starts at 0.5 s and rings for 1.0 s to the end of the buffer. The
            // others last 0.3 s, longer than the steps between chords, so they overlap.
            var length = c == chords.Length - 1 ? 1.0 : 0.3;
            foreach (var note in chords[c])
            {
                b.AddNote(at[c], length, Hz(note), 0.35, Timbre.Pluck, decay: c == chords.Length - 1 ? 2.5 : 6);
            }
        }
        b.AddNote(0.5, 1.0, Hz(96), 0.2, Timbre.Bell, decay: 3);
        b.Normalize(0.8);
        return b;
    }

    // Graphite on paper: band-limited noise with a scratch rhythm whose periods divide the loop.
    private static SoundBuffer DrawLoop()
    {
        var b = new SoundBuffer(2.0, looping: true);
        // In 2 s the 3 Hz and 7 Hz waves make 6 and 14 whole cycles, so the level is the same at
        // both ends of the loop. It stays within 0.65 ± 0.35, that is 0.3 to 1. A new frequency
        // must also fit whole cycles into the loop.
        b.AddLoopNoise(1, 1200, 6000, new Random(9),
            t => 0.65 + 0.2 * Math.Sin(2 * Math.PI * 3 * t) + 0.15 * Math.Sin(2 * Math.PI * 7 * t + 1));
        // A lower, quieter layer that swells between silence and full level four times per loop.
        b.AddLoopNoise(0.5, 300, 1200, new Random(10), t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 2 * t));
        b.Normalize(0.35);
        return b;
    }
}
