using static PencilPals.Tools.Audio.Pitch;

namespace PencilPals.Tools.Audio;

/// <summary>
/// The background music: eight bars at 80 beats a minute (24 s) of music box, soft bass and pad over
/// C G Am F C G F G, rendered into a looping buffer so the last bar's tails ring into the first.
/// </summary>
public static class MusicLoop
{
    private const double Beat = 60.0 / 80;

    private static readonly int[][] Chords =
    [
        [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60],
        [60, 64, 67], [55, 59, 62], [53, 57, 60], [55, 59, 62],
    ];

    // (beat in bar, note, beats) per bar.
    private static readonly (double At, int Note, double Beats)[][] Melody =
    [
        [(0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 81, 0.5)],
        [(0, 79, 1.5), (1.5, 74, 0.5), (2, 79, 1), (3, 83, 1)],
        [(0, 81, 1), (1, 84, 1), (2, 81, 1), (3, 76, 1)],
        [(0, 77, 1.5), (1.5, 76, 0.5), (2, 74, 2)],
        [(0, 76, 1), (1, 79, 1), (2, 84, 1), (3, 86, 1)],
        [(0, 83, 1.5), (1.5, 81, 0.5), (2, 79, 2)],
        [(0, 81, 1), (1, 77, 1), (2, 76, 1), (3, 74, 1)],
        [(0, 74, 1), (1, 79, 1), (2, 71, 2)],
    ];

    public static SoundBuffer Render()
    {
        var b = new SoundBuffer(Chords.Length * 4 * Beat, looping: true);
        var rng = new Random(11);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (var note in chord)
            {
                b.AddNote(start, 4 * Beat + 0.6, Hz(note), 0.07, Timbre.Pad, attack: 0.6, decay: 0.25);
            }
            b.AddNote(start, 2 * Beat, Hz(chord[0] - 24), 0.32, Timbre.Sine, attack: 0.02, decay: 1.2);
            b.AddNote(start + 2 * Beat, 2 * Beat, Hz(chord[2] - 24), 0.26, Timbre.Sine, attack: 0.02, decay: 1.2);
            for (var i = 0; i < 4; i++)
            {
                b.AddNote(start + (i + 0.5) * Beat, 0.6, Hz(chord[(i + 1) % 3] + 12), 0.07, Timbre.Pluck, decay: 6);
                b.AddNoise(start + (i + 0.5) * Beat, 0.06, 0.025, 4000, 10000, rng, attack: 0.003, decay: 50);
            }
            foreach (var (at, note, beats) in Melody[bar])
            {
                b.AddNote(start + at * Beat, beats * Beat + 0.8, Hz(note), 0.2, Timbre.Bell, decay: 2.2);
            }
        }
        b.Normalize(0.6);
        return b;
    }
}
