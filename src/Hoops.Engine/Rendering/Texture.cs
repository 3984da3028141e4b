namespace Hoops.Engine;

/// <summary>
/// A picture as RGBA bytes, made by our own code. The window uploads it on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private readonly Lazy<byte[]> pixels;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        var data = rgba ?? new byte[width * height * 4];
        if (data.Length != width * height * 4)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        pixels = new Lazy<byte[]>(data);
    }

    /// <summary>
    /// A picture whose pixels are made the first time they are needed (drawn, read), from any
    /// thread, by <paramref name="load"/>, which must give exactly <paramref name="width"/> x
    /// <paramref name="height"/> RGBA pixels.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> load)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        pixels = new Lazy<byte[]>(() =>
        {
            var data = load();
            return data.Length == width * height * 4 ? data : throw new InvalidOperationException($"Picture {name} came out at the wrong size.");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel, not premultiplied.</summary>
    public byte[] Pixels => pixels.Value;

    /// <summary>Whether the pixels have been made (a picture read from a file is decoded when first needed).</summary>
    public bool IsLoaded => pixels.IsValueCreated;

    public int Version { get; private set; }

    /// <summary>Smooth when scaled (true) or sharp pixels (false).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the window uploads them again.</summary>
    public void MarkChanged() => Version++;
}
