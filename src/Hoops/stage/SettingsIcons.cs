using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// The pictures of the settings, rate and loading screens, painted in the same line weight as
/// <see cref="Icons"/>: white, so a button tints them; a switched-off picture is crossed out.
/// </summary>
public static class SettingsIcons
{
    private const int Size = Icons.Size;
    private const float Stroke = 11f;
    private static readonly Color Ink = Color.White;
    private static readonly Color Off = Color.Hex("#FF6B6B");

    /// <summary>A speaker with sound waves, or with a cross where the waves were.</summary>
    public static Texture Speaker(bool on)
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(18, 50, 22, 30, 5, Ink);
        p.Polygon(Ink, new Vector2(34, 52), new Vector2(62, 28), new Vector2(62, 102), new Vector2(34, 78));
        if (on)
        {
            p.Arc(62, 65, 20, Stroke - 2, 40f, 140f, Ink);
            p.Arc(62, 65, 38, Stroke - 2, 45f, 135f, Ink);
        }
        else
        {
            p.Line(80, 48, 110, 82, Stroke, Off).Line(110, 48, 80, 82, Stroke, Off);
        }
        return p.ToTexture(on ? "sound on" : "sound off");
    }

    /// <summary>A phone with buzz marks on both sides, or struck through.</summary>
    public static Texture Phone(bool on)
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(42, 18, 44, 92, 10, Ink);
        p.RoundRect(49, 27, 30, 66, 4, Color.Hex("#6E5BE6"));
        p.Circle(64, 101, 4, Color.Hex("#6E5BE6"));
        if (on)
        {
            p.Line(26, 42, 26, 86, 8, Ink).Line(14, 52, 14, 76, 8, Ink);
            p.Line(102, 42, 102, 86, 8, Ink).Line(114, 52, 114, 76, 8, Ink);
        }
        else
        {
            p.Line(20, 20, 108, 108, Stroke + 3, Color.Hex("#6E5BE6")).Line(20, 20, 108, 108, Stroke - 2, Off);
        }
        return p.ToTexture(on ? "vibrate on" : "vibrate off");
    }

    /// <summary>Three hoop symbols (circle, triangle, square): the colour-blind switch, struck through when off.</summary>
    public static Texture Symbols(bool on)
    {
        var p = new PicturePainter(Size, Size);
        p.Ring(40, 44, 18, 9, Ink);
        p.Polygon(Ink, new Vector2(88, 24), new Vector2(110, 62), new Vector2(66, 62));
        p.RoundRect(46, 74, 36, 36, 6, Ink);
        if (!on)
            p.Line(18, 18, 110, 110, Stroke + 3, Color.Hex("#6E5BE6")).Line(18, 18, 110, 110, Stroke - 2, Off);
        return p.ToTexture(on ? "symbols on" : "symbols off");
    }

    /// <summary>A rating star: gold with a warm rim when lit, pale lavender when not.</summary>
    public static Texture RatingStar(bool lit)
    {
        var p = new PicturePainter(Size, Size);
        var rim = lit ? Color.Hex("#E59A0B") : Color.Hex("#CFC8EA");
        var body = lit ? Color.Hex("#FFC93C") : Color.Hex("#E9E5F7");
        p.Polygon(rim, Star(64, 67, 60, 28));
        p.Polygon(body, Star(64, 64, 50, 23));
        if (lit)
            p.Polygon(new Color(1f, 1f, 1f, 0.45f), new Vector2(64, 24), new Vector2(74, 50), new Vector2(54, 50));
        return p.ToTexture(lit ? "star lit" : "star unlit");
    }

    /// <summary>An arrow rising out of a circle: the update message's picture.</summary>
    public static Texture UpdateBadge()
    {
        var p = new PicturePainter(Size, Size);
        p.Circle(64, 67, 58, Color.Hex("#2FAE50")).Circle(64, 63, 56, Color.Hex("#62D96B"));
        p.Polygon(Ink, new Vector2(64, 22), new Vector2(98, 60), new Vector2(76, 60), new Vector2(76, 100), new Vector2(52, 100), new Vector2(52, 60), new Vector2(30, 60));
        return p.ToTexture("update");
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = i * MathF.PI / 5f;
            points[i] = new Vector2(cx + (MathF.Sin(a) * r), cy - (MathF.Cos(a) * r));
        }
        return points;
    }

    /// <summary>A little board for the loading screen: three poles on a base with stacks of hoops in the palette's colours.</summary>
    public static Texture LoadingBoard()
    {
        const int w = 420;
        const int h = 260;
        var p = new PicturePainter(w, h);
        var shadow = new Color(0.12f, 0.1f, 0.3f, 0.25f);
        p.RoundRect(24, 226, 372, 26, 13, shadow);
        p.RoundRect(20, 214, 380, 30, 15, Color.Hex("#FFFFFF"));
        p.RoundRect(20, 226, 380, 18, 9, Color.Hex("#E6E1FF"));
        int[][] stacks = [[1, 1, 3], [2, 3, 2, 2], [3, 1]];
        for (var pole = 0; pole < 3; pole++)
        {
            var x = 80f + (pole * 130f);
            p.RoundRect(x - 7, 40, 14, 180, 7, Color.Hex("#D9D3F5"));
            p.RoundRect(x - 7, 40, 6, 180, 3, Color.Hex("#F4F1FF"));
            var stack = stacks[pole];
            for (var i = 0; i < stack.Length; i++)
            {
                var c = HoopPalette.Colors[stack[i]];
                var y = 186f - (i * 36f);
                p.RoundRect(x - 52, y + 4, 104, 30, 15, c * new Color(0.72f, 0.72f, 0.72f));
                p.RoundRect(x - 52, y, 104, 30, 15, c);
                p.RoundRect(x - 40, y + 5, 46, 8, 4, new Color(1f, 1f, 1f, 0.55f));
            }
        }
        return p.ToTexture("loading board");
    }
}
