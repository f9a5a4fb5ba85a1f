using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Haptics;

/// <summary>
/// Haptic pulses. Types: 0 selection, 1 success, 2 warning, 3 failure, 4 light, 5 medium, 6 heavy impact,
/// 7 none. A desktop has no motor, so each pulse is recorded and shakes the view briefly instead.
/// </summary>
public static class Haptics
{
    public const int TypeCount = 8;
    /// <summary>Seconds a shake lasts.</summary>
    public const float ShakeDuration = 0.15f;

    // Shake amplitude per type, in world units.
    private static readonly float[] Amplitudes = [0.015f, 0.03f, 0.04f, 0.05f, 0.025f, 0.04f, 0.06f, 0f];
    private static float _shakeLeft, _amplitude;
    private static Vector2 _applied;
    private static int _shakeFrame;

    /// <summary>Pulses fired since the host started.</summary>
    public static int PulseCount { get; private set; }
    /// <summary>Type of the last pulse, -1 before the first.</summary>
    public static int LastType { get; private set; } = -1;
    /// <summary>Whether pulses shake the view.</summary>
    public static bool ShakeEnabled { get; set; } = true;

    /// <summary>Raised for every pulse with its type.</summary>
    public static event Action<int>? Pulsed;

    /// <summary>Fires one pulse; an unknown type is recorded and logged but does not shake.</summary>
    public static void Pulse(int type)
    {
        PulseCount++;
        LastType = type;
        if (type < 0 || type >= TypeCount) Log.Warning($"Haptic type {type} is unknown.");
        else if (ShakeEnabled && Amplitudes[type] > 0)
        {
            _amplitude = Amplitudes[type];
            _shakeLeft = ShakeDuration;
            _shakeFrame = 0;
        }
        Pulsed?.Invoke(type);
    }

    /// <summary>Moves the view for the running shake; the host calls it once per frame before drawing.</summary>
    internal static void Update()
    {
        // Take back last frame's shift so that others' use of the offset is kept.
        Camera.Offset -= _applied;
        _applied = Vector2.Zero;
        if (_shakeLeft <= 0) return;
        _shakeLeft -= Time.UnscaledDeltaTime;
        if (_shakeLeft <= 0) return;
        float strength = _amplitude * _shakeLeft / ShakeDuration;
        // Golden-angle steps: every frame a different direction, without touching the game's random sequence.
        float angle = _shakeFrame++ * 2.39996f;
        _applied = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
        Camera.Offset += _applied;
    }

    /// <summary>Whether a shake is moving the view.</summary>
    public static bool IsShaking => _shakeLeft > 0;

    internal static void Reset()
    {
        PulseCount = 0;
        LastType = -1;
        ShakeEnabled = true;
        _shakeLeft = _amplitude = 0;
        _applied = Vector2.Zero;
        Pulsed = null;
    }
}
