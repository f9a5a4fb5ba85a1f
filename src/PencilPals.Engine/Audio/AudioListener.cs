namespace PencilPals.Engine.Audio;

/// <summary>What every source is heard through: a global volume, and a pause that holds all sound (full-screen adverts).</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Global linear volume, 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true every source is held silent and its playback does not advance.</summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        Pause = false;
    }
}
