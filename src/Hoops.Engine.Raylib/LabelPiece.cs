using System.Numerics;
using System.Text;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Text of one colour on one line: null-terminated UTF-8, its own colour if tagged, and where the
/// last layout put it in the label's box (in the label's units) and how wide it found it. A
/// label keeps its pieces; new text is written into the same bytes while it fits.
/// </summary>
internal sealed class LabelPiece
{
    /// <summary>The text's UTF-8, ended by a 0 (what follows the 0 is left from longer texts).</summary>
    public byte[] Utf8 { get; private set; } = [0];

    public int Line { get; private set; }

    public Color? Color { get; private set; }

    public Vector2 Offset { get; set; }

    public float Width { get; set; }

    public void Set(ReadOnlySpan<char> text, int line, Color? color)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (Utf8.Length < length + 1)
            Utf8 = new byte[Math.Max(length + 1, Utf8.Length * 2)];
        Encoding.UTF8.GetBytes(text, Utf8);
        Utf8[length] = 0;
        Line = line;
        Color = color;
    }
}
