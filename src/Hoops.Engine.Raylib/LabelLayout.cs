using System.Numerics;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// A label broken into pieces (one per colour run and line), measured and placed in the label's
/// own units. The pieces and their text are made again only when the text changes; the places
/// only when the box, the font size, the alignment or the canvas scale change, and that without
/// allocating. A scale the label is animated by (a pulse) changes none of these: drawing scales
/// the placed pieces.
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<RichTextRun> runs = [];
    private readonly List<float> lineWidths = [];
    private readonly List<LabelPiece> pool = [];
    private string? text;
    private bool rich;
    private int lineCount;
    private Vector2 box;
    private float fontSize;
    private float canvasScale;
    private TextAlign align;
    private bool shrink;
    private float lineSpacing;
    private bool placed;

    public List<LabelPiece> Pieces { get; } = [];

    /// <summary>The font size in the label's units, after shrinking to fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>How many times the pieces were placed.</summary>
    public int Placements { get; private set; }

    /// <param name="atlasScale">Window pixels per label unit at rest: picks the font size text is measured in.</param>
    public void Update(UiLabel label, Vector2 boxSize, float atlasScale, FontCache fonts)
    {
        var textChanged = !placed || rich != label.RichText || !string.Equals(text, label.Text, StringComparison.Ordinal);
        if (textChanged)
        {
            text = label.Text;
            rich = label.RichText;
            Split();
        }
        else if (box == boxSize && fontSize == label.FontSize && canvasScale == atlasScale && align == label.Alignment
            && shrink == label.ShrinkToFit && lineSpacing == label.LineSpacing)
        {
            return;
        }
        box = boxSize;
        fontSize = label.FontSize;
        canvasScale = atlasScale;
        align = label.Alignment;
        shrink = label.ShrinkToFit;
        lineSpacing = label.LineSpacing;
        Place(fonts);
        placed = true;
        Placements++;
    }

    /// <summary>
    /// Pieces and their UTF-8 text, from the text alone. Pieces are kept and their bytes written
    /// again in place, so a label whose text changes (a count of moves, a percent) allocates
    /// nothing once it has shown a text as long.
    /// </summary>
    private void Split()
    {
        runs.Clear();
        if (rich)
            RichTextRun.Parse(text!, runs);
        else
            runs.Add(new RichTextRun(text!, null));
        Pieces.Clear();
        var line = 0;
        foreach (var run in runs)
        {
            var t = run.Text.AsSpan();
            while (true)
            {
                var end = t.IndexOf('\n');
                var part = end < 0 ? t : t[..end];
                if (part.Length > 0)
                {
                    if (Pieces.Count == pool.Count)
                        pool.Add(new LabelPiece());
                    var piece = pool[Pieces.Count];
                    piece.Set(part, line, run.Color);
                    Pieces.Add(piece);
                }
                if (end < 0)
                    break;
                line++;
                t = t[(end + 1)..];
            }
        }
        lineCount = line + 1;
    }

    private void Place(FontCache fonts)
    {
        var px = fontSize;
        Measure(fonts, px);
        var widest = 0f;
        for (var l = 0; l < lineCount; l++)
            widest = Math.Max(widest, lineWidths[l]);
        if (shrink && widest > box.X && widest > 0f)
        {
            px *= Math.Max(0.5f, box.X / widest);
            Measure(fonts, px);
        }
        FontSize = px;
        var spacing = Spacing(px);
        var lineHeight = px * lineSpacing;
        var blockHeight = ((lineCount - 1) * lineHeight) + px;
        var (hx, vy) = Fractions(align);
        var top = (box.Y - blockHeight) * vy;
        var line = -1;
        var x = 0f;
        foreach (var piece in Pieces)
        {
            if (piece.Line != line)
            {
                line = piece.Line;
                x = (box.X - lineWidths[line]) * hx;
            }
            piece.Offset = new Vector2(x, top + (line * lineHeight));
            x += piece.Width + spacing;
        }
    }

    /// <summary>Each piece's width and each line's, at <paramref name="px"/> label units, in the atlas the label's size on screen picks.</summary>
    private void Measure(FontCache fonts, float px)
    {
        var font = fonts.For(px * canvasScale, text!);
        var spacing = Spacing(px);
        lineWidths.Clear();
        for (var l = 0; l < lineCount; l++)
            lineWidths.Add(0f);
        foreach (var piece in Pieces)
        {
            piece.Width = MeasureWidth(font, piece.Utf8, px, spacing);
            lineWidths[piece.Line] += piece.Width + spacing;
        }
        for (var l = 0; l < lineCount; l++)
            lineWidths[l] = Math.Max(0f, lineWidths[l] - spacing);
    }

    public static float Spacing(float px) => px * 0.02f;

    private static unsafe float MeasureWidth(Font font, byte[] utf8, float px, float spacing)
    {
        fixed (byte* p = utf8)
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing).X;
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
