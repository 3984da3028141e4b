using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Rasterises letters of a font file at one size into an atlas of our own packing. The window
/// library's own atlas guesses its size from the letters' total area, which leaves no room for
/// the end of each row: a handful of big letters (a title) overflow it, and the letters that do
/// not fit are dropped with a warning on the standard output. Here the atlas grows until every
/// letter has its place.
/// </summary>
internal static class FontAtlas
{
    /// <summary>Space around each letter, as the window library leaves it, so smooth filtering never bleeds a neighbour in.</summary>
    public const int Padding = 4;

    /// <summary>
    /// The font in <paramref name="data"/> (a font file's bytes) at <paramref name="size"/> pixels
    /// holding <paramref name="codepoints"/>; the library's default font when it cannot be read.
    /// Nothing is allocated on the managed heap: an atlas made while the game plays costs no
    /// collection.
    /// </summary>
    public static unsafe Font Load(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return Raylib_cs.Raylib.GetFontDefault();

        var count = codepoints.Length;
        var rowHeight = size + (2 * Padding);
        Span<int> widths = count <= 1024 ? stackalloc int[count] : new int[count];
        for (var i = 0; i < count; i++)
        {
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + (2 * Padding));
            widths[i] = glyphs[i].Image.Width;
        }
        var (width, height) = AtlasSize(widths, rowHeight);

        // Grey and alpha as the library's own atlas: white letters, their coverage as alpha.
        var length = width * height * 2;
        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)length);
        for (var p = 0; p < length; p += 2)
            pixels[p] = 255;
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var x = Padding;
        var y = Padding;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += rowHeight;
            }
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height && source is not null; row++)
            {
                for (var column = 0; column < image.Width; column++)
                    pixels[((((y + row) * width) + x + column) * 2) + 1] = source[(row * image.Width) + column];
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + (2 * Padding);
            // The letters' own pictures are never read by drawing.
            Raylib_cs.Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        var texture = Raylib_cs.Raylib.LoadTextureFromImage(new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        });
        Raylib_cs.Raylib.MemFree(pixels);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// A power-of-two atlas, about square, that rows of letters of these widths fill without
    /// overflowing, the rows laid out as <see cref="Load"/> lays them.
    /// </summary>
    public static (int Width, int Height) AtlasSize(ReadOnlySpan<int> widths, int rowHeight)
    {
        var width = 64;
        while (true)
        {
            var x = Padding;
            var used = Padding + rowHeight;
            var fits = true;
            foreach (var w in widths)
            {
                if (w + (2 * Padding) > width)
                {
                    fits = false;
                    break;
                }
                if (x + w + Padding > width)
                {
                    x = Padding;
                    used += rowHeight;
                }
                x += w + (2 * Padding);
            }
            var height = 1;
            while (height < used)
                height *= 2;
            if (fits && height <= width)
                return (width, height);
            width *= 2;
        }
    }
}
