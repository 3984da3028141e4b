/*
 * Measures how far apart the entries of HoopPalette.Colors lie for four kinds of vision, and
 * checks what HoopPalette.Build makes of them. A colour goes through Simulate, which linearises
 * it, applies the matrix named by the vision key and hands the result to Lab; Distance then
 * compares two such results. The theories differ in scope: the whole palette must keep a modest
 * gap, colours 1 to 5 a much wider one.
 */
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Tests.Palette;

/// <summary>
/// The hoop colours must stay apart for every player: checked in CIELAB (CIE76 distance) for
/// normal vision and for full protanopia, deuteranopia and tritanopia, simulated in linear RGB
/// with the published matrices of Machado, Oliveira and Fernandes (2009).
/// </summary>
public sealed class HoopPaletteVisionTests
{
    /// <summary>
    /// Rows give the output channel and columns the linear input channel. Each row sums to 1 within
    /// rounding, so greys stay grey under every matrix.
    /// </summary>
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["normal"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static TheoryData<string> Visions => new(Vision.Keys);

    [Theory]
    [MemberData(nameof(Visions))]
    public void Any_two_hoop_colours_stay_clearly_apart(string vision)
    {
        var colours = HoopPalette.Colors;
        Assert.True(colours.Length >= 13, "the levels use colour ids up to 12");
        // MaxValue lets the first pair replace the start value, so the -1 indices cannot reach the
        // message once two colours exist.
        var worst = (Distance: float.MaxValue, A: -1, B: -1);
        for (var a = 0; a < colours.Length; a++)
        {
            // Starting at a + 1 visits each unordered pair once and never compares a colour with
            // itself: 13 colours give 78 pairs.
            for (var b = a + 1; b < colours.Length; b++)
            {
                var d = Distance(Simulate(colours[a], vision), Simulate(colours[b], vision));
                if (d < worst.Distance)
                    worst = (d, a, b);
            }
        }
        Assert.True(worst.Distance >= 12.5f, $"{vision}: colours {worst.A} and {worst.B} are only {worst.Distance:0.0} apart");
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_colours_of_small_levels_are_far_apart(string vision)
    {
        // Levels number their colours from 1; the early levels use few of them.
        for (var a = 1; a <= 5; a++)
        {
            for (var b = a + 1; b <= 5; b++)
            {
                var d = Distance(Simulate(HoopPalette.Colors[a], vision), Simulate(HoopPalette.Colors[b], vision));
                Assert.True(d >= 30f, $"{vision}: colours {a} and {b} are only {d:0.0} apart");
            }
        }
    }

    [Fact]
    public void Every_colour_has_a_material_and_a_texture_of_its_own_colour()
    {
        var palette = HoopPalette.Build();
        Assert.Equal(HoopPalette.Colors.Length, palette.Count);
        for (var i = 0; i < palette.Count; i++)
        {
            Assert.Equal(HoopPalette.Colors[i], palette[i].color);
            Assert.Equal(HoopPalette.Colors[i], palette[i].material!.Color);
            Assert.NotNull(palette[i].texture);
        }
        // A material shared by two entries would lower the distinct count below the palette's.
        Assert.Equal(palette.Count, palette.Select(p => p.material).Distinct().Count());
    }

    private static (float L, float A, float B) Simulate(Color c, string vision)
    {
        var m = Vision[vision];
        var lin = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var o = new float[3];
        // The negative coefficients can leave the 0 to 1 range, hence the clamp: pure blue under
        // protanopia gives (-0.205, 0.099, 1.052), kept as (0, 0.099, 1).
        for (var i = 0; i < 3; i++)
            o[i] = Math.Clamp((m[i, 0] * lin[0]) + (m[i, 1] * lin[1]) + (m[i, 2] * lin[2]), 0f, 1f);
        return Lab(o[0], o[1], o[2]);
    }

    /// <summary>
    /// Undoes the sRGB curve, because the matrices and Lab's weights apply to linear light: 0.5
    /// becomes about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static (float L, float A, float B) Lab(float r, float g, float b)
    {
        // Dividing by the D65 white point brings white to about (1, 1, 1), so L is 100 with A and
        // B near 0.
        var x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        // The straight branch near zero makes F(0) 16/116, which gives black an L of exactly 116 ×
        // 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return ((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));
}
