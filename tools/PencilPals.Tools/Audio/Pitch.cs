namespace PencilPals.Tools.Audio;

/// <summary>Note numbers (60 = middle C) to frequencies in equal temperament.</summary>
public static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
