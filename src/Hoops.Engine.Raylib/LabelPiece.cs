using System.Numerics;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Text of one colour on one line: null-terminated UTF-8, its own colour if tagged, and where the
/// last layout put it in the label's box (in the label's units) and how wide it found it.
/// </summary>
internal sealed class LabelPiece(byte[] utf8, int line, Color? color)
{
    public byte[] Utf8 { get; } = utf8;

    public int Line { get; } = line;

    public Color? Color { get; } = color;

    public Vector2 Offset { get; set; }

    public float Width { get; set; }
}
