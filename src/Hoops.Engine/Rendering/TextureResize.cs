namespace Hoops.Engine;

/// <summary>Smaller copies of pictures, each pixel the average of the block it covers.</summary>
public static class TextureResize
{
    /// <summary>
    /// A copy of <paramref name="source"/> at <paramref name="width"/> × <paramref name="height"/>
    /// (no larger than the source). Colours are weighed by their alpha, so see-through edges keep
    /// their colour instead of darkening.
    /// </summary>
    public static Texture Downscale(Texture source, int width, int height, string? name = null)
    {
        if (width <= 0 || height <= 0 || width > source.Width || height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a smaller size of {source.Width}x{source.Height}.");
        var result = new Texture(name ?? source.Name, width, height);
        var src = source.Pixels;
        var dst = result.Pixels;
        for (var y = 0; y < height; y++)
        {
            var y0 = y * source.Height / height;
            var y1 = Math.Max(y0 + 1, (y + 1) * source.Height / height);
            for (var x = 0; x < width; x++)
            {
                var x0 = x * source.Width / width;
                var x1 = Math.Max(x0 + 1, (x + 1) * source.Width / width);
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = ((sy * source.Width) + sx) * 4;
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = ((y * width) + x) * 4;
                var count = (x1 - x0) * (y1 - y0);
                if (a > 0)
                {
                    dst[o] = (byte)Math.Round(r / a);
                    dst[o + 1] = (byte)Math.Round(g / a);
                    dst[o + 2] = (byte)Math.Round(b / a);
                }
                dst[o + 3] = (byte)Math.Round(a / count);
            }
        }
        return result;
    }
}
