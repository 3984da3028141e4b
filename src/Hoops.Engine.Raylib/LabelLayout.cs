using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// A label broken into pieces (one per colour run and line), measured and placed once; it is
/// worked out again only when the text, its size or its box change, so drawing allocates nothing.
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<RichTextRun> runs = [];
    private string? text;
    private Vector2 box;
    private float requestedPx;
    private TextAlign align;
    private bool rich;
    private bool shrink;
    private float lineSpacing;

    public List<LabelPiece> Pieces { get; } = [];

    public float FontPx { get; private set; }

    public float Spacing { get; private set; }

    public void Update(UiLabel label, Vector2 boxPx, float fontPx, FontCache fonts)
    {
        if (ReferenceEquals(text, label.Text) && box == boxPx && requestedPx == fontPx && align == label.Alignment
            && rich == label.RichText && shrink == label.ShrinkToFit && lineSpacing == label.LineSpacing)
            return;
        text = label.Text;
        box = boxPx;
        requestedPx = fontPx;
        align = label.Alignment;
        rich = label.RichText;
        shrink = label.ShrinkToFit;
        lineSpacing = label.LineSpacing;

        runs.Clear();
        if (rich)
            RichTextRun.Parse(text, runs);
        else
            runs.Add(new RichTextRun(text, null));

        var lines = SplitLines();
        var px = fontPx;
        var widths = Measure(lines, fonts.For(px), px);
        var widest = widths.Count == 0 ? 0f : widths.Max();
        if (shrink && widest > box.X && widest > 0f)
        {
            px *= Math.Max(0.5f, box.X / widest);
            widths = Measure(lines, fonts.For(px), px);
        }
        FontPx = px;
        Spacing = px * 0.02f;
        var font = fonts.For(px);
        var lineHeight = px * lineSpacing;
        var blockHeight = ((lines.Count - 1) * lineHeight) + px;
        var (hx, vy) = Fractions(align);
        var top = (box.Y - blockHeight) * vy;
        Pieces.Clear();
        for (var l = 0; l < lines.Count; l++)
        {
            var x = (box.X - widths[l]) * hx;
            var y = top + (l * lineHeight);
            foreach (var (pieceText, color) in lines[l])
            {
                Pieces.Add(new LabelPiece(Utf8(pieceText), new Vector2(x, y), color));
                x += Raylib_cs.Raylib.MeasureTextEx(font, pieceText, px, Spacing).X + Spacing;
            }
        }
    }

    private List<List<(string Text, Color? Color)>> SplitLines()
    {
        var lines = new List<List<(string, Color?)>> { new() };
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (var i = 0; i < parts.Length; i++)
            {
                if (i > 0)
                    lines.Add([]);
                if (parts[i].Length > 0)
                    lines[^1].Add((parts[i], run.Color));
            }
        }
        return lines;
    }

    private static List<float> Measure(List<List<(string Text, Color? Color)>> lines, Font font, float px)
    {
        var spacing = px * 0.02f;
        var widths = new List<float>(lines.Count);
        foreach (var line in lines)
        {
            var w = 0f;
            foreach (var (t, _) in line)
                w += Raylib_cs.Raylib.MeasureTextEx(font, t, px, spacing).X + spacing;
            widths.Add(Math.Max(0f, w - spacing));
        }
        return widths;
    }

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static (float X, float Y) Fractions(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Center => (0.5f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
