/*
 * Paints a backdrop gradient, up to two texts and an optional bar, all placed relative to the
 * window's middle and scaled from a reference resolution. Draw works out the scale and has
 * LoadFonts rebuild the text entries only when it has changed; DrawText and DrawBar then work from
 * those entries and the picture. The entries own their fonts, which are GPU resources, so drawing
 * and Dispose both need the window's graphics context.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Draws a <see cref="StartupPicture"/> with the window library's own shapes and the game font,
/// each text from an atlas of only its own letters at the size its label would use: nothing to
/// compile or rasterise beyond that, so the first frame is on screen at once.
/// </summary>
internal sealed class StartupScreen : IDisposable
{
    private readonly StartupPicture picture;
    /// <summary>
    /// Each Utf8 array ends in a zero byte, since raylib reads the text as a C string. AtlasSize is
    /// kept so that LoadFonts can tell whether a font still fits after a resize.
    /// </summary>
    private readonly List<(StartupText Text, byte[] Utf8, Font Font, int AtlasSize)> texts = [];
    private readonly string fontPath;
    /// <summary>
    /// Starts at a value no real window scale gives, so the first Draw loads the fonts.
    /// </summary>
    private float loadedScale = -1f;

    public StartupScreen(StartupPicture picture, string fontPath)
    {
        this.picture = picture;
        this.fontPath = fontPath;
    }

    public void Draw(int width, int height)
    {
        // The smaller ratio keeps the whole reference area visible: for 1920 by 1080 in a 1280 by
        // 800 window the ratios are 0.67 and 0.74, and 0.67 is used.
        var scale = MathF.Min(width / picture.ReferenceResolution.X, height / picture.ReferenceResolution.Y);
        if (scale != loadedScale)
            LoadFonts(scale);
        var middle = new Vector2(width / 2f, height / 2f);
        Raylib_cs.Raylib.ClearBackground(picture.BackdropBottom.ToRaylib());
        Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, width, height, picture.BackdropTop.ToRaylib(), picture.BackdropBottom.ToRaylib());
        foreach (var (text, utf8, font, _) in texts)
            DrawText(text, utf8, font, middle, scale);
        if (picture.Bar is { } bar)
            DrawBar(bar, middle, scale);
    }

    public void Dispose()
    {
        foreach (var (_, _, font, _) in texts)
            Unload(font);
        texts.Clear();
    }

    private static void DrawText(StartupText text, byte[] utf8, Font font, Vector2 middle, float scale)
    {
        var px = text.FontSize * scale;
        var box = text.BoxSize * scale;
        var spacing = LabelLayout.Spacing(px);
        var width = Measure(font, utf8, px, spacing);
        // Shrunk to fit its box, as a label is.
        if (width > box.X && width > 0f)
        {
            // Never below half size, even if the text still overflows: 500 pixels in a box of 400
            // gives a factor of 0.8, while 1000 gives 0.5 rather than 0.4. The width is measured
            // again because the centring below depends on it.
            px *= Math.Max(0.5f, box.X / width);
            spacing = LabelLayout.Spacing(px);
            width = Measure(font, utf8, px, spacing);
        }
        var centre = middle + (text.Centre * scale);
        var at = new Vector2(centre.X - (width / 2f), centre.Y - (px / 2f));
        // The size before shrinking is passed as the font size, so TextDrawing scales shadow and
        // outline down by the same factor as the letters.
        TextDrawing.Draw(font, utf8, at, px, spacing, 0f, text.Color, text.FontSize * scale, text.ShadowColor, text.ShadowOffset * scale, text.OutlineColor,
            text.OutlineWidth * scale, UiGraphic.DefaultVisibleAlphaThreshold);
    }

    private static void DrawBar(StartupBar bar, Vector2 middle, float scale)
    {
        var size = bar.Size * scale;
        var centre = middle + (bar.Centre * scale);
        var rect = new Rectangle(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        Raylib_cs.Raylib.DrawRectangleRounded(rect, 1f, 24, bar.Color.ToRaylib());
        var border = bar.BorderWidth * scale;
        if (border <= 0f || bar.BorderColor.A <= UiGraphic.DefaultVisibleAlphaThreshold)
            return;
        // As the interface draws a border: inside the box, its colour blended into the box's by
        // the border's alpha, as see-through as the box.
        var inner = new Rectangle(rect.X + (border / 2f), rect.Y + (border / 2f), rect.Width - border, rect.Height - border);
        var c = bar.BorderColor;
        var f = bar.Color;
        // A fill channel of 0.2 under a border channel of 1 with alpha 0.25 gives 0.2 + 0.8 * 0.25
        // = 0.4; the alpha stays the fill's.
        var blended = new Engine.Color(f.R + ((c.R - f.R) * c.A), f.G + ((c.G - f.G) * c.A), f.B + ((c.B - f.B) * c.A), f.A);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(inner, 1f, 24, border, blended.ToRaylib());
    }

    private static unsafe float Measure(Font font, byte[] utf8, float px, float spacing)
    {
        fixed (byte* p = utf8)
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing).X;
    }

    private void LoadFonts(float scale)
    {
        loadedScale = scale;
        var wanted = new List<StartupText>();
        if (picture.Title is { } title)
            wanted.Add(title);
        if (picture.Subtitle is { } subtitle)
            wanted.Add(subtitle);
        var kept = new List<(StartupText, byte[], Font, int)>();
        foreach (var text in wanted)
        {
            var size = FontCache.AtlasSize(text.FontSize * scale);
            // A font is reused only for the same text at the same atlas size, as its atlas holds
            // just that text's letters. Moving the entry out of texts keeps it from the unloading
            // below.
            var existing = texts.FindIndex(t => t.Text == text && t.AtlasSize == size);
            if (existing >= 0)
            {
                kept.Add(texts[existing]);
                texts.RemoveAt(existing);
                continue;
            }
            // Runes rather than chars, so a surrogate pair counts as one codepoint; "Hello" needs
            // four glyphs.
            var codepoints = text.Text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
            Font font;
            if (File.Exists(fontPath))
            {
                font = FontAtlas.Load(File.ReadAllBytes(fontPath), size, codepoints);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            else
            {
                font = Raylib_cs.Raylib.GetFontDefault();
            }
            // The extra byte stays zero and ends the string.
            var utf8 = new byte[Encoding.UTF8.GetByteCount(text.Text) + 1];
            Encoding.UTF8.GetBytes(text.Text, utf8);
            kept.Add((text, utf8, font, size));
        }
        foreach (var (_, _, font, _) in texts)
            Unload(font);
        texts.Clear();
        texts.AddRange(kept);
    }

    private static void Unload(Font font)
    {
        // The fallback font belongs to raylib and is shared, so it must not be unloaded here.
        if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            Raylib_cs.Raylib.UnloadFont(font);
    }
}
