using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Media;

/// <summary>Finds where a raster is fully opaque, so that what lies under it need not be drawn.</summary>
internal static class OpaqueTexels
{
    /// <summary>The largest rectangle of texels with alpha 255 in straight-alpha RGBA rows (top to bottom); empty when there is none.</summary>
    public static PixelRect Largest(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Row by row, the run of opaque texels ending at each column, and the largest rectangle under that histogram.
        var runs = new int[width + 1];
        var stack = new int[width + 1];
        var best = new PixelRect(0, 0, 0, 0);
        long bestArea = 0;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            bool any = false;
            for (int x = 0; x < width; x++)
            {
                bool opaque = rgba[row + x * 4 + 3] == 255;
                runs[x] = opaque ? runs[x] + 1 : 0;
                any |= opaque;
            }
            // A row without opaque texels ends no rectangle that an earlier row has not already measured.
            if (!any) continue;
            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                while (top > 0 && runs[stack[top - 1]] >= runs[x])
                {
                    int h = runs[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    long area = (long)h * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new PixelRect(left, y - h + 1, x - left, h);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }
}
