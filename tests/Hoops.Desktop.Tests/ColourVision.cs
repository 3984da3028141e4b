/*
 * Turns colours into CIELAB as a given kind of vision sees them and measures how different two of
 * them look. Distance runs the whole path: Seen makes the channels linear, mixes them with the
 * matrix of the named vision and passes the result to Lab, then DeltaE2000 compares the two Lab
 * values. DeltaE2000 can also be called with Lab values directly, which is how it is checked
 * against published pairs.
 */
using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>
/// How far apart two colours look: sRGB to CIELAB (D65) compared by CIEDE2000 (Sharma, Wu and
/// Dalal's formulation), and how they look to dichromats: full protanopia, deuteranopia and
/// tritanopia simulated in linear RGB with the matrices of Machado, Oliveira and Fernandes (2009)
/// at severity 1.0.
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// These names are the keys of Matrices; Seen throws KeyNotFoundException for a name without an
    /// entry there.
    /// </summary>
    public static readonly string[] Visions = ["normal", "protanopia", "deuteranopia", "tritanopia"];

    /// <summary>
    /// Rows are output channels, columns input channels. Each row sums to 1 within rounding, so
    /// greys and white stay as they are under every vision.
    /// </summary>
    private static readonly Dictionary<string, float[,]> Matrices = new()
    {
        ["normal"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>A colour as seen with <paramref name="vision"/>, in CIELAB.</summary>
    public static (double L, double A, double B) Seen(Color c, string vision)
    {
        var m = Matrices[vision];
        var lin = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var o = new double[3];
        // The negative coefficients can push a channel out of range: pure blue under protanopia
        // gives red -0.205, which is clamped to 0.
        for (var i = 0; i < 3; i++)
            o[i] = Math.Clamp((m[i, 0] * lin[0]) + (m[i, 1] * lin[1]) + (m[i, 2] * lin[2]), 0.0, 1.0);
        return Lab(o[0], o[1], o[2]);
    }

    /// <summary>CIEDE2000 colour difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        const double Deg = Math.PI / 180.0;
        var c1 = Math.Sqrt((p.A * p.A) + (p.B * p.B));
        var c2 = Math.Sqrt((q.A * q.A) + (q.B * q.B));
        var cBar = (c1 + c2) / 2.0;
        var c7 = Math.Pow(cBar, 7);
        // Stretches the a axis for dull colours: g is near 0.5 at low chroma and falls towards 0
        // as chroma grows.
        var g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * p.A;
        var a2 = (1 + g) * q.A;
        var c1p = Math.Sqrt((a1 * a1) + (p.B * p.B));
        var c2p = Math.Sqrt((a2 * a2) + (q.B * q.B));
        var h1 = Hue(p.B, a1);
        var h2 = Hue(q.B, a2);
        var dL = q.L - p.L;
        var dC = c2p - c1p;
        // The shorter way round the hue circle: from 350 to 10 the raw -340 becomes +20. A grey
        // has no hue, so its difference is 0.
        double dh;
        if (c1p * c2p == 0)
            dh = 0;
        else if (Math.Abs(h2 - h1) <= 180)
            dh = h2 - h1;
        else
            dh = h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh / 2 * Deg);
        var lBar = (p.L + q.L) / 2;
        var cBarP = (c1p + c2p) / 2;
        // The mean hue lies on the shorter arc too: 350 and 10 give 0, not 180. Hue returns 0 for
        // a grey, so the sum is then just the other colour's hue.
        double hBar;
        if (c1p * c2p == 0)
            hBar = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180)
            hBar = (h1 + h2) / 2;
        else
            hBar = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos((hBar - 30) * Deg)) + (0.24 * Math.Cos(2 * hBar * Deg)) + (0.32 * Math.Cos(((3 * hBar) + 6) * Deg)) - (0.20 * Math.Cos(((4 * hBar) - 63) * Deg));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var c7p = Math.Pow(cBarP, 7);
        var rc = 2 * Math.Sqrt(c7p / (c7p + Math.Pow(25, 7)));
        var l50 = (lBar - 50) * (lBar - 50);
        var sl = 1 + (0.015 * l50 / Math.Sqrt(20 + l50));
        var sc = 1 + (0.045 * cBarP);
        var sh = 1 + (0.015 * cBarP * t);
        var rt = -Math.Sin(2 * dTheta * Deg) * rc;
        var x = dL / sl;
        var y = dC / sc;
        var z = dH / sh;
        return Math.Sqrt((x * x) + (y * y) + (z * z) + (rt * y * z));
    }

    public static double Distance(Color a, Color b, string vision) => DeltaE2000(Seen(a, vision), Seen(b, vision));

    /// <summary>
    /// Atan2 gives -180 to 180 degrees; negative angles move up a turn, so results run from 0 to
    /// 360.
    /// </summary>
    private static double Hue(double b, double a)
    {
        if (b == 0 && a == 0)
            return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Linear(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        // Dividing by the white point makes white 1 on each axis, hence L 100 with A and B about
        // 0. The Y row already sums to 1.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        // Near black a straight line replaces the cube root; F(0) is 16/116, which makes L exactly
        // 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : ((24389.0 / 27.0 * t) + 16) / 116;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
