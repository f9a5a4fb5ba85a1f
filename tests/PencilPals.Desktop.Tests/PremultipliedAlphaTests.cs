/*
 * Checks that colour channels are scaled by alpha, with the same rounding for byte buffers and
 * packed colours.
 */
using PencilPals.Desktop.Backend;

namespace PencilPals.Desktop.Tests;

public class PremultipliedAlphaTests
{
    /// <summary>
    /// At alpha 128, a channel of 128 becomes 128 * 128 / 255, about 64.25, stored as 64; alpha 0
    /// clears the colour too.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 200, 100, 50, 255 }, new byte[] { 200, 100, 50, 255 })]
    [InlineData(new byte[] { 200, 100, 50, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 255, 128, 0, 128 }, new byte[] { 128, 64, 0, 128 })]
    [InlineData(new byte[] { 255, 255, 255, 1 }, new byte[] { 1, 1, 1, 1 })]
    public void Pixels_and_packed_colours_premultiply_alike(byte[] straight, byte[] expected)
    {
        var target = new byte[4];
        PremultipliedAlpha.Convert(straight, target);
        Assert.Equal(expected, target);

        uint packed = BitConverter.ToUInt32(straight);
        Assert.Equal(BitConverter.ToUInt32(expected), PremultipliedAlpha.Convert(packed));
    }

    [Fact]
    public void Target_smaller_than_source_is_refused() =>
        Assert.Throws<ArgumentException>(() => PremultipliedAlpha.Convert(new byte[8], new byte[4]));
}
