using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>Reads a PNG written by the window, through the same library that wrote it.</summary>
public sealed class PngPixels
{
    private readonly Raylib_cs.Color[] pixels;

    public PngPixels(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Width == 0)
            throw new InvalidOperationException($"Could not read {path}");
        Width = image.Width;
        Height = image.Height;
        pixels = new Raylib_cs.Color[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                pixels[(y * Width) + x] = Raylib_cs.Raylib.GetImageColor(image, x, y);
        }
        Raylib_cs.Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public Color At(int x, int y)
    {
        var c = pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>The mean colour of the square of pixels within <paramref name="radius"/> of a point.</summary>
    public Color Mean(int x, int y, int radius)
    {
        float r = 0f, g = 0f, b = 0f;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var c = At(x + dx, y + dy);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>How many pixels of a box are within <paramref name="tolerance"/> of a colour (0..1 per channel).</summary>
    public int Count(int x0, int y0, int x1, int y1, Color color, float tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (Distance(At(x, y), color) <= tolerance)
                    n++;
            }
        }
        return n;
    }

    public static float Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
