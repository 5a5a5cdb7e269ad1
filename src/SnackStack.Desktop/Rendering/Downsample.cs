using System.Runtime.CompilerServices;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// The atlas at half size, each pixel the mean of the 2 x 2 it covers. Colour is weighted by
/// coverage, so the invisible colour of clear pixels never tints an edge. Written straight into
/// the half-size picture: no full-size copy of the atlas is made for it.
/// </summary>
public static class Downsample
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Half(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> into)
    {
        int hw = width / 2, hh = height / 2;
        if (into.Length < hw * hh * 4) throw new ArgumentException("the half-size picture is too small", nameof(into));
        int stride = width * 4;
        for (int y = 0; y < hh; y++)
        {
            var top = rgba.Slice(2 * y * stride, stride);
            var bottom = rgba.Slice((2 * y + 1) * stride, stride);
            var row = into.Slice(y * hw * 4, hw * 4);
            for (int x = 0; x < hw; x++)
            {
                int i = x * 8;
                int a0 = top[i + 3], a1 = top[i + 7], a2 = bottom[i + 3], a3 = bottom[i + 7];
                int a = a0 + a1 + a2 + a3;
                int o = x * 4;
                if (a == 0)
                {
                    row[o] = row[o + 1] = row[o + 2] = row[o + 3] = 0;
                    continue;
                }
                for (int c = 0; c < 3; c++)
                {
                    int sum = top[i + c] * a0 + top[i + 4 + c] * a1 + bottom[i + c] * a2 + bottom[i + 4 + c] * a3;
                    row[o + c] = (byte)((sum + a / 2) / a);
                }
                row[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }
}
