using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Core;

/// <summary>The engine's random source, one per host; hosts seed it so that runs can be replayed.</summary>
public static class Rng
{
    private static System.Random Source => EngineState.Current.Random;

    public static void Seed(int seed) => EngineState.Current.Random = new System.Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)Source.NextDouble();
}
