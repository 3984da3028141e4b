using System.Numerics;

namespace Hoops.Engine.Raylib;

/// <summary>Text of one colour on one line: null-terminated UTF-8, its place in the box, its own colour if tagged.</summary>
internal sealed record LabelPiece(byte[] Utf8, Vector2 Offset, Color? Color);
