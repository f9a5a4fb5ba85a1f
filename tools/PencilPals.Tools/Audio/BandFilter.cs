/*
 * Runs each sample through the high-pass stage and that result through the low-pass stage, keeping
 * state between calls, so every separate sound needs its own instance fed in sample order.
 */
namespace PencilPals.Tools.Audio;

/// <summary>A one-pole high-pass followed by a one-pole low-pass: a gentle band for noise.</summary>
public sealed class BandFilter
{
    private readonly double _highPassK;
    private readonly double _lowPassK;
    private double _prevIn;
    private double _highOut;
    private double _lowOut;

    public BandFilter(double lowHz, double highHz)
    {
        var dt = 1.0 / SoundBuffer.SampleRate;
        var rcHigh = 1 / (2 * Math.PI * lowHz);
        _highPassK = rcHigh / (rcHigh + dt);
        var rcLow = 1 / (2 * Math.PI * highHz);
        _lowPassK = dt / (rcLow + dt);
    }

    public double Process(double x)
    {
        // Adds only the change in input, so a constant input fades towards zero.
        _highOut = _highPassK * (_highOut + x - _prevIn);
        _prevIn = x;
        _lowOut += _lowPassK * (_highOut - _lowOut);
        return _lowOut;
    }
}
