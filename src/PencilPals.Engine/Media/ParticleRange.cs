namespace PencilPals.Engine.Media;

/// <summary>A particle setting that is either a constant or a random value between two bounds, drawn per particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float constant) : this(constant, constant) { }

    public static implicit operator ParticleRange(float constant) => new(constant);

    /// <summary>A value for one particle.</summary>
    public float Pick() => Min == Max ? Min : Core.Rng.Range(Min, Max);
}
