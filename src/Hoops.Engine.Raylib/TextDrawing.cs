using System.Numerics;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>One run of text with its soft shadow and its outline (eight offset copies), as labels draw it.</summary>
internal static class TextDrawing
{
    /// <param name="fontSize">The size the shadow offset and outline width are given for; they scale with <paramref name="px"/>.</param>
    public static unsafe void Draw(Font font, byte[] utf8, Vector2 pos, float px, float spacing, float rotation, Engine.Color color,
        float fontSize, Engine.Color shadowColor, Vector2 shadowOffset, Engine.Color outlineColor, float outlineWidth, float visibleAlpha)
    {
        fixed (byte* text = utf8)
        {
            var s = (sbyte*)text;
            var alpha = color.A;
            var unit = px / Math.Max(fontSize, 1f);
            if (shadowColor.A * alpha > visibleAlpha)
            {
                var c = shadowColor.WithAlpha(shadowColor.A * alpha).ToRaylib();
                Raylib_cs.Raylib.DrawTextPro(font, s, pos + (shadowOffset * unit), Vector2.Zero, rotation, px, spacing, c);
            }
            if (outlineColor.A * alpha > visibleAlpha && outlineWidth > 0f)
            {
                var w = outlineWidth * unit;
                var c = outlineColor.WithAlpha(outlineColor.A * alpha).ToRaylib();
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    Raylib_cs.Raylib.DrawTextPro(font, s, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), Vector2.Zero, rotation, px, spacing, c);
                }
            }
            Raylib_cs.Raylib.DrawTextPro(font, s, pos, Vector2.Zero, rotation, px, spacing, color.ToRaylib());
        }
    }
}
