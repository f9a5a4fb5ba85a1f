using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>A particle start colour: a constant, or a random blend between two colours drawn per particle.</summary>
public readonly record struct ParticleColorRange(Color Min, Color Max)
{
    public ParticleColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ParticleColorRange(Color constant) => new(constant);

    public Color Pick() => Min == Max ? Min : Color.Lerp(Min, Max, Rng.Value);
}
