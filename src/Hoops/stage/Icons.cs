using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// The game's pictures, painted in code in one line weight. Most are white so a button can tint
/// them; the coin, the gift box and the badges carry their own colours.
/// </summary>
public static class Icons
{
    public const int Size = 128;
    private const float Stroke = 13f;
    private static readonly Color Ink = Color.White;
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color GoldDark = Color.Hex("#E59A0B");

    public static Texture Coin()
    {
        var p = new PicturePainter(Size, Size);
        p.Circle(64, 66, 58, GoldDark).Circle(64, 62, 56, Gold).Ring(64, 62, 42, 7, Color.Hex("#FFE38A"));
        p.Polygon(Color.Hex("#FFF6D6"), Star(64, 62, 24, 11, 5));
        return p.ToTexture("coin");
    }

    public static Texture Reset()
    {
        var p = new PicturePainter(Size, Size);
        p.Arc(64, 66, 38, Stroke, 60f, 330f, Ink);
        p.Polygon(Ink, new Vector2(88, 20), new Vector2(96, 52), new Vector2(64, 46));
        return p.ToTexture("reset");
    }

    /// <summary>The undo button while free turns are left: the whole face, arrow on the button colour.</summary>
    public static Texture Undo() => UndoFace(UiStyle.PrimaryTop, UiStyle.PrimaryBottom, "undo", null);

    /// <summary>The undo button when an undo costs coins: a coin badge on a warm face.</summary>
    public static Texture UndoPrice() => UndoFace(UiStyle.WarmTop, UiStyle.WarmBottom, "undo_price", p =>
    {
        Badge(p, GoldDark, Gold);
        p.Polygon(Color.Hex("#FFF6D6"), Star(100, 100, 13, 6, 5));
    });

    /// <summary>The undo button when an undo needs a video: a video badge.</summary>
    public static Texture UndoVideo() => UndoFace(Color.Hex("#FF7EB6"), Color.Hex("#E0457F"), "undo_video", VideoBadge);

    private static Texture UndoFace(Color top, Color bottom, string name, Action<PicturePainter>? badge)
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(4, 4, 120, 120, 30, new Color(1f, 1f, 1f, 0.6f)).RoundRectGradient(8, 8, 112, 112, 27, top, bottom);
        p.Arc(68, 68, 26, 11, 300f, 180f, Ink);
        p.Polygon(Ink, new Vector2(22, 44), new Vector2(48, 22), new Vector2(52, 58));
        badge?.Invoke(p);
        return p.ToTexture(name);
    }

    /// <summary>The hint button when a hint costs coins: a light bulb with a coin badge on a warm face.</summary>
    public static Texture HintPrice() => HintFace(UiStyle.WarmTop, UiStyle.WarmBottom, "hint_price", p =>
    {
        Badge(p, GoldDark, Gold);
        p.Polygon(Color.Hex("#FFF6D6"), Star(100, 100, 13, 6, 5));
    });

    /// <summary>The hint button when a hint needs a video: the bulb with a video badge.</summary>
    public static Texture HintVideo() => HintFace(Color.Hex("#FF7EB6"), Color.Hex("#E0457F"), "hint_video", VideoBadge);

    /// <summary>A ring with a bright arc, over the hint button while its hint is being worked out.</summary>
    public static Texture HintSpinner() => new PicturePainter(Size, Size)
        .Circle(64, 64, 40, new Color(0.16f, 0.14f, 0.36f, 0.45f))
        .Ring(64, 64, 32, 10, new Color(1f, 1f, 1f, 0.35f))
        .Arc(64, 64, 32, 10, 0f, 110f, Ink)
        .ToTexture("hint_spinner");

    private static Texture HintFace(Color top, Color bottom, string name, Action<PicturePainter> badge)
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(4, 4, 120, 120, 30, new Color(1f, 1f, 1f, 0.6f)).RoundRectGradient(8, 8, 112, 112, 27, top, bottom);
        // The bulb's glass, a glint on it, its neck and screw, and three short rays.
        p.Ring(60, 52, 24, 10, Ink);
        p.Arc(60, 52, 13, 5, 280f, 350f, Ink);
        p.Line(50, 80, 70, 80, 9, Ink).Line(52, 92, 68, 92, 8, Ink);
        p.Line(60, 14, 60, 20, 6, Ink).Line(28, 28, 32, 32, 6, Ink).Line(92, 28, 88, 32, 6, Ink);
        badge(p);
        return p.ToTexture(name);
    }

    /// <summary>A pole with a plus: one more column, for a video.</summary>
    public static Texture ExtraColumn()
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(28, 100, 56, 12, 6, Ink);
        p.Line(56, 30, 56, 100, Stroke, Ink);
        p.Line(88, 26, 88, 58, 10, Ink).Line(72, 42, 104, 42, 10, Ink);
        VideoBadge(p);
        return p.ToTexture("extra_column");
    }

    public static Texture VideoMark()
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(10, 26, 108, 76, 18, Ink);
        p.Polygon(Color.Hex("#FF5C5C"), new Vector2(50, 44), new Vector2(50, 84), new Vector2(84, 64));
        return p.ToTexture("video");
    }

    public static Texture Gear()
    {
        var p = new PicturePainter(Size, Size);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var c = new Vector2(64, 64);
            p.Line(c.X + (d.X * 30), c.Y + (d.Y * 30), c.X + (d.X * 48), c.Y + (d.Y * 48), 18, Ink);
        }
        p.Ring(64, 64, 28, 16, Ink);
        return p.ToTexture("gear");
    }

    public static Texture Shop()
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(20, 44, 88, 70, 14, Ink);
        p.Arc(64, 46, 22, 10, 270f, 90f, Ink);
        p.Circle(46, 62, 6, Color.Hex("#9B6BFF")).Circle(82, 62, 6, Color.Hex("#9B6BFF"));
        return p.ToTexture("shop");
    }

    /// <summary>A pointing hand with a tap ring at its fingertip, the tutorial's finger.</summary>
    public static Texture Finger()
    {
        var p = new PicturePainter(Size, Size);
        var edge = Color.Hex("#3B3A66");
        p.Ring(40, 18, 15, 5, new Color(1f, 1f, 1f, 0.85f));
        // Outline first, a little larger, then the same shapes in white.
        Hand(p, edge, 5f);
        Hand(p, Color.White, 0f);
        return p.ToTexture("finger");
    }

    private static void Hand(PicturePainter p, Color c, float grow)
    {
        p.Line(40, 22, 40, 72, 20 + (grow * 2), c);
        p.RoundRect(32 - grow, 58 - grow, 62 + (grow * 2), 58 + (grow * 2), 20 + grow, c);
        p.Circle(60, 62, 11 + grow, c).Circle(76, 66, 10 + grow, c).Circle(89, 72, 9 + grow, c);
        p.Line(34, 88, 20, 70, 16 + (grow * 2), c);
    }

    /// <summary>Soft rays from the middle, for the light that turns behind a popup.</summary>
    public static Texture LightRays()
    {
        const int size = 256;
        var p = new PicturePainter(size, size);
        var c = new Vector2(size / 2f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            var spread = MathF.PI / 22f;
            var far = size * 0.5f;
            p.Polygon(new Color(1f, 1f, 1f, 0.55f), c,
                c + (new Vector2(MathF.Sin(a - spread), -MathF.Cos(a - spread)) * far),
                c + (new Vector2(MathF.Sin(a + spread), -MathF.Cos(a + spread)) * far));
        }
        // Fade the rays out toward the rim.
        var faded = p.ToTexture("light rays");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size * 0.5f);
                var px = faded.GetPixel(x, y);
                faded.SetPixel(x, y, px.WithAlpha(px.A * Math.Clamp(1.15f - d, 0f, 1f)));
            }
        }
        return faded;
    }

    /// <summary>A wrapped gift with a bow, in its own colours (or all grey, for an empty meter).</summary>
    public static Texture Gift(bool grey = false)
    {
        var body = grey ? Color.Hex("#CFCBE0") : Color.Hex("#FF5C8A");
        var shade = grey ? Color.Hex("#B9B4CF") : Color.Hex("#E23D6D");
        var ribbon = grey ? Color.Hex("#E4E1EF") : Color.Hex("#FFD23F");
        var p = new PicturePainter(Size, Size);
        p.Arc(50, 30, 16, 10, 200f, 120f, ribbon).Arc(78, 30, 16, 10, 240f, 160f, ribbon);
        p.RoundRect(18, 58, 92, 62, 10, shade).RoundRect(12, 40, 104, 26, 8, body);
        p.RoundRect(58, 40, 12, 80, 3, ribbon);
        return p.ToTexture(grey ? "gift grey" : "gift");
    }

    /// <summary>A padlock in the UI's ink, with a dark keyhole: the badge on a locked skin.</summary>
    public static Texture Lock()
    {
        var p = new PicturePainter(Size, Size);
        var edge = Color.Hex("#3B3A66");
        // Dark rim first, then the white body over it, so the badge reads on light and dark cards.
        p.Arc(64, 52, 26, 22, 270f, 90f, edge).RoundRect(22, 50, 84, 66, 18, edge);
        p.Arc(64, 52, 26, 11, 270f, 90f, Ink).RoundRect(28, 56, 72, 54, 13, Ink);
        p.Circle(64, 78, 9, edge).Line(64, 80, 64, 96, 8, edge);
        return p.ToTexture("lock");
    }

    /// <summary>
    /// A rounded ring of <paramref name="stroke"/> pixels round a <paramref name="width"/> by
    /// <paramref name="height"/> box, its inside faintly tinted: a frame that lies over a card
    /// without hiding it.
    /// </summary>
    public static Texture Frame(int width, int height, float radius, float stroke, Color color, float insideAlpha)
    {
        var frame = new Texture("frame", width, height);
        var half = new Vector2(width / 2f, height / 2f);
        var r = Math.Min(radius, Math.Min(half.X, half.Y));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - half + new Vector2(r);
                var outside = Math.Min(Math.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - r;
                // Smooth one pixel at the outer edge and at the inner edge of the ring.
                var edge = Math.Clamp(0.5f - outside, 0f, 1f);
                var ring = Math.Clamp(stroke + 0.5f + outside, 0f, 1f);
                var alpha = edge * (ring + ((1f - ring) * insideAlpha));
                frame.SetPixel(x, y, color.WithAlpha(color.A * alpha));
            }
        }
        return frame;
    }

    /// <summary>A white tick on a green disc: the skin in use.</summary>
    public static Texture Check()
    {
        var p = new PicturePainter(Size, Size);
        p.Circle(64, 66, 56, Color.Hex("#1E9E57")).Circle(64, 63, 54, Color.Hex("#34D27B"));
        p.Line(38, 66, 56, 84, 15, Ink).Line(56, 84, 92, 46, 15, Ink);
        return p.ToTexture("check");
    }

    /// <summary>A chevron pointing left (or right), for turning pages.</summary>
    public static Texture Chevron(bool right)
    {
        var p = new PicturePainter(Size, Size);
        var tip = right ? 84f : 44f;
        var back = right ? 50f : 78f;
        p.Line(back, 32, tip, 64, 18, Ink).Line(tip, 64, back, 96, 18, Ink);
        return p.ToTexture(right ? "chevron right" : "chevron left");
    }

    /// <summary>A heap of coins, the coin prize of the special reward.</summary>
    public static Texture CoinPile()
    {
        const int size = 256;
        var p = new PicturePainter(size, size);
        void CoinAt(float x, float y, float r)
        {
            p.Circle(x, y + (r * 0.1f), r, GoldDark).Circle(x, y, r * 0.96f, Gold).Ring(x, y, r * 0.72f, r * 0.12f, Color.Hex("#FFE38A"));
            p.Polygon(Color.Hex("#FFF6D6"), Star(x, y, r * 0.42f, r * 0.19f, 5));
        }
        // Back row first, so the nearer coins overlap it.
        CoinAt(78, 118, 50);
        CoinAt(178, 118, 50);
        CoinAt(128, 96, 54);
        CoinAt(52, 178, 52);
        CoinAt(204, 178, 52);
        CoinAt(128, 168, 62);
        return p.ToTexture("coin pile");
    }

    /// <summary>A soft round glow, brightest in the middle, to stand behind a prize.</summary>
    public static Texture Glow()
    {
        const int size = 128;
        var glow = new Texture("glow", size, size);
        var c = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size * 0.5f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                glow.SetPixel(x, y, Color.White.WithAlpha(a * a));
            }
        }
        return glow;
    }

    public static Texture Cross()
    {
        var p = new PicturePainter(Size, Size);
        p.Line(36, 36, 92, 92, 16, Ink).Line(92, 36, 36, 92, 16, Ink);
        return p.ToTexture("cross");
    }

    public static Texture Star() =>
        new PicturePainter(Size, Size).Polygon(Color.White, Star(64, 66, 58, 25, 5)).ToTexture("star");

    /// <summary>A house: back to the player's own level on the home screen.</summary>
    public static Texture Home()
    {
        var p = new PicturePainter(Size, Size);
        p.Polygon(Ink, new Vector2(64, 18), new Vector2(112, 62), new Vector2(98, 62), new Vector2(64, 32), new Vector2(30, 62), new Vector2(16, 62));
        p.RoundRect(32, 58, 64, 52, 8, Ink);
        p.RoundRect(54, 78, 20, 32, 4, UiStyle.PrimaryBottom);
        return p.ToTexture("home");
    }

    /// <summary>A calendar leaf with its rings and the day marked: the daily puzzle.</summary>
    public static Texture Calendar()
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(18, 26, 92, 86, 16, Ink);
        p.RoundRect(18, 26, 92, 26, 12, Color.Hex("#FF6B6B"));
        p.RoundRect(18, 40, 92, 12, 0, Color.Hex("#FF6B6B"));
        p.Line(42, 16, 42, 36, 10, Ink).Line(86, 16, 86, 36, 10, Ink);
        p.Polygon(Gold, Star(64, 82, 22, 10, 5));
        return p.ToTexture("calendar");
    }

    /// <summary>Three bars rising, with a gold star over them: the statistics.</summary>
    public static Texture Chart()
    {
        var p = new PicturePainter(Size, Size);
        p.RoundRect(22, 74, 22, 38, 6, Ink).RoundRect(53, 56, 22, 56, 6, Ink).RoundRect(84, 40, 22, 72, 6, Ink);
        p.Polygon(Gold, Star(40, 36, 20, 9, 5));
        return p.ToTexture("chart");
    }

    /// <summary>A star for the stars won: gold when won, pale when not.</summary>
    public static Texture StarWon(bool won)
    {
        var p = new PicturePainter(Size, Size);
        p.Polygon(won ? GoldDark : Color.Hex("#CFC8EA"), Star(64, 68, 60, 27, 5));
        p.Polygon(won ? Gold : Color.Hex("#EEEAF9"), Star(64, 64, 50, 22, 5));
        if (won)
            p.Polygon(new Color(1f, 1f, 1f, 0.45f), new Vector2(64, 24), new Vector2(73, 48), new Vector2(55, 48));
        return p.ToTexture(won ? "star won" : "star not won");
    }

    private static void Badge(PicturePainter p, Color rim, Color fill) => p.Circle(100, 100, 25, rim).Circle(100, 99, 21, fill);

    private static void VideoBadge(PicturePainter p)
    {
        p.Circle(100, 100, 25, Color.Hex("#C2185B")).Circle(100, 99, 21, Color.Hex("#FF4F7B"));
        p.Polygon(Color.White, new Vector2(93, 88), new Vector2(93, 110), new Vector2(111, 99));
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = i * MathF.PI / points;
            result[i] = new Vector2(cx + (MathF.Sin(a) * r), cy - (MathF.Cos(a) * r));
        }
        return result;
    }
}
