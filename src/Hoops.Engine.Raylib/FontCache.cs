using System.Text;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// The game font rasterised at a few sizes; text is drawn from the nearest size at or above
/// the one asked for, so it stays sharp from small labels to big titles. Up to
/// <see cref="FullSetBelow"/> pixels an atlas holds every letter the game can show; larger
/// ones (a title or two) hold only the letters asked for so far and are made again when a text
/// brings a new one, so a few big words do not cost an atlas of two hundred big letters. The
/// letters' own pictures, which drawing never reads, are let go once the atlas is made.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int FullSetBelow = 96;

    private readonly string path;
    private readonly Dictionary<int, Font> fonts = [];
    private readonly Dictionary<int, HashSet<int>> letters = [];
    private readonly int[] codepoints;
    private readonly HashSet<int> known;
    private byte[]? fontFile;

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
        known = [.. codepoints];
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

    /// <summary>
    /// The atlas for text of <paramref name="pixelSize"/> pixels that holds the letters of
    /// <paramref name="text"/>. Allocates nothing once the atlas has them.
    /// </summary>
    public Font For(float pixelSize, string text)
    {
        var size = AtlasSize(pixelSize);
        var has = fonts.TryGetValue(size, out var font);
        if (size <= FullSetBelow)
            return has ? font : Load(size, codepoints);
        if (!letters.TryGetValue(size, out var set))
        {
            set = [];
            letters[size] = set;
        }
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            // Letters the font cannot show are drawn as the small sizes draw them: as '?'.
            var value = known.Contains(rune.Value) ? rune.Value : '?';
            added |= set.Add(value);
        }
        if (has && !added)
            return font;
        if (has)
        {
            // Draws already batched with the old atlas go out before it does.
            Rlgl.DrawRenderBatchActive();
            Unload(font);
        }
        set.Add('?');
        set.Add(' ');
        return Load(size, [.. set]);
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            Unload(f);
        fonts.Clear();
    }

    private Font Load(int size, int[] wanted)
    {
        // The file is read once; an atlas made later in play allocates nothing more.
        fontFile ??= File.Exists(path) ? File.ReadAllBytes(path) : [];
        var font = fontFile.Length > 0 ? FontAtlas.Load(fontFile, size, wanted) : Raylib_cs.Raylib.GetFontDefault();
        // Text is drawn from the nearest size at or above the one asked for, so at most a third
        // smaller: smooth filtering is enough, and no smaller copies are needed.
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            Raylib_cs.Raylib.UnloadFont(font);
    }
}
