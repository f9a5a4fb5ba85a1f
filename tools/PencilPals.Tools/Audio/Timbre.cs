namespace PencilPals.Tools.Audio;

/// <summary>The voices the synthesizer can play a note with.</summary>
public enum Timbre
{
    /// <summary>Pure sine: soft pops and bass.</summary>
    Sine,
    /// <summary>Sine with quickly fading upper partials: music box, chimes.</summary>
    Bell,
    /// <summary>Odd harmonics, rounded off: friendly buzzes and coin blips.</summary>
    SoftSquare,
    /// <summary>Triangle-like wave: plucks and marimba.</summary>
    Pluck,
    /// <summary>Two slightly detuned sines: held chords.</summary>
    Pad,
}
