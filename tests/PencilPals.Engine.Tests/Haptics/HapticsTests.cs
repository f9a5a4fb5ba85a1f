/*
 * Sends haptic pulses by type number and watches their two effects, the recorded count and type,
 * and a short shake of the camera offset. The host's frames advance the shake, so offsets are read
 * only after stepping it. The headless host is set up before the test body and disposed after it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using Pulses = PencilPals.Engine.Haptics.Haptics;

namespace PencilPals.Engine.Tests.Haptics;

public sealed class HapticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_pulse_is_recorded_and_shakes_the_view_briefly_around_its_own_offset()
    {
        // A non-zero offset shows that the shake is added to the caller's value; it is subtracted
        // below to leave the shake alone.
        Camera.Offset = new Vector2(1, 0);
        Pulses.Pulse(4);
        Pulses.Pulse(6);
        Assert.Equal(2, Pulses.PulseCount);
        Assert.Equal(6, Pulses.LastType);

        _host.Frames();
        var first = Camera.Offset - new Vector2(1, 0);
        _host.Frames();
        var second = Camera.Offset - new Vector2(1, 0);
        Assert.InRange(first.Length(), 0.03f, 0.06f);
        Assert.True(second.Length() < first.Length());
        Assert.NotEqual(Vector2.Normalize(first), Vector2.Normalize(second));

        // Two frames have already run, so a further full duration surely passes the end. The exact
        // comparison then shows that no remainder of the shake stays in the offset.
        _host.Step(Pulses.ShakeDuration);
        Assert.False(Pulses.IsShaking);
        Assert.Equal(new Vector2(1, 0), Camera.Offset);
    }

    [Fact]
    public void Type_none_and_unknown_types_are_counted_without_a_shake()
    {
        // Both calls raise the count, but only 42 is checked for a log line.
        Pulses.Pulse(7);
        Pulses.Pulse(42);
        _host.Frames();
        Assert.Equal(2, Pulses.PulseCount);
        Assert.Equal(Vector2.Zero, Camera.Offset);
        Assert.Contains(Log.Lines, l => l.Text == "Haptic type 42 is unknown.");
    }
}
