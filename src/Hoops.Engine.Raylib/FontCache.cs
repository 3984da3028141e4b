using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// The game font rasterised at a few sizes; text is drawn from the nearest size at or above
/// the one asked for, so it stays sharp from small labels to big titles.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly string path;
    private readonly Dictionary<int, Font> fonts = [];
    private readonly int[] codepoints;

    public FontCache(string path)
    {
        this.path = path;
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        codepoints = [.. list];
    }

    public string Path => path;

    /// <summary>The size of the atlas text of <paramref name="pixelSize"/> pixels is drawn from: 16, 24, 32, 40, 48, 64, 80, 96, 128 or 160.</summary>
    public static int AtlasSize(float pixelSize) => pixelSize switch
    {
        <= 16f => 16,
        <= 24f => 24,
        <= 32f => 32,
        <= 40f => 40,
        <= 48f => 48,
        <= 64f => 64,
        <= 80f => 80,
        <= 96f => 96,
        <= 128f => 128,
        _ => 160,
    };

    public Font For(float pixelSize)
    {
        var size = AtlasSize(pixelSize);
        if (fonts.TryGetValue(size, out var font))
            return font;
        font = File.Exists(path) ? Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length) : Raylib_cs.Raylib.GetFontDefault();
        // Text is drawn from the nearest size at or above the one asked for, so at most a third
        // smaller: smooth filtering is enough, and no smaller copies are needed.
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            Raylib_cs.Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
