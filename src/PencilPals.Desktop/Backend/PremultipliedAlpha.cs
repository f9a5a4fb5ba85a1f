namespace PencilPals.Desktop.Backend;

/// <summary>
/// Converts straight-alpha colours to premultiplied ones. The GPU keeps textures premultiplied so that
/// bilinear filtering never bleeds the colour of fully transparent texels into visible edges.
/// </summary>
public static class PremultipliedAlpha
{
    /// <summary>Premultiplies RGBA8 pixels from <paramref name="source"/> into <paramref name="target"/>.</summary>
    public static void Convert(ReadOnlySpan<byte> source, Span<byte> target)
    {
        if (target.Length < source.Length) throw new ArgumentException("Target is smaller than the source.", nameof(target));
        for (int i = 0; i + 3 < source.Length; i += 4)
        {
            int a = source[i + 3];
            target[i] = Scale(source[i], a);
            target[i + 1] = Scale(source[i + 1], a);
            target[i + 2] = Scale(source[i + 2], a);
            target[i + 3] = (byte)a;
        }
    }

    /// <summary>Premultiplies one packed colour (R in the low byte, A in the high byte).</summary>
    public static uint Convert(uint rgba)
    {
        int a = (int)(rgba >> 24);
        if (a == 255) return rgba;
        uint r = Scale((byte)rgba, a), g = Scale((byte)(rgba >> 8), a), b = Scale((byte)(rgba >> 16), a);
        return r | (g << 8) | (b << 16) | ((uint)a << 24);
    }

    private static byte Scale(byte c, int a) => (byte)((c * a + 127) / 255);
}
