namespace Hoops.Engine.Raylib;

/// <summary>
/// A picture and its smaller copies, each half the size of the one before (rounded down, never
/// below 1) down to 1 x 1, one after another in one RGBA buffer as the GPU takes them. Each pixel
/// averages the 2 x 2 it covers, weighted by alpha, so see-through edges keep their colour.
/// </summary>
internal static class MipChain
{
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static byte[] Build(byte[] rgba, int width, int height, int levels)
    {
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var data = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(data);
        var from = 0;
        var to = width * height * 4;
        var sw = width;
        var sh = height;
        for (var l = 1; l < levels; l++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Halve(data.AsSpan(from, sw * sh * 4), sw, sh, data.AsSpan(to, dw * dh * 4), dw, dh);
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return data;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(sh - 1, y * 2);
            var y1 = Math.Min(sh - 1, (y * 2) + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(sw - 1, x * 2);
                var x1 = Math.Min(sw - 1, (x * 2) + 1);
                int r = 0, g = 0, b = 0, a = 0;
                Add(src, ((y0 * sw) + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, ((y0 * sw) + x1) * 4, ref r, ref g, ref b, ref a);
                Add(src, ((y1 * sw) + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, ((y1 * sw) + x1) * 4, ref r, ref g, ref b, ref a);
                var o = ((y * dw) + x) * 4;
                if (a == 0)
                {
                    // Wholly clear: white, as the painter leaves clear pixels, so edges filter cleanly.
                    dst[o] = dst[o + 1] = dst[o + 2] = 255;
                    dst[o + 3] = 0;
                    continue;
                }
                dst[o] = (byte)((r + (a / 2)) / a);
                dst[o + 1] = (byte)((g + (a / 2)) / a);
                dst[o + 2] = (byte)((b + (a / 2)) / a);
                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Add(ReadOnlySpan<byte> src, int i, ref int r, ref int g, ref int b, ref int a)
    {
        var alpha = src[i + 3];
        r += src[i] * alpha;
        g += src[i + 1] * alpha;
        b += src[i + 2] * alpha;
        a += alpha;
    }
}
