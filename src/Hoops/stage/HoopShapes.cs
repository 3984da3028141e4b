using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// The hoop shapes, in a column's own units: centred on the pole's axis at y = 0, at most
/// <see cref="SkinCatalog.MaxHeight"/> tall so stacked hoops never touch, reaching at most
/// <see cref="SkinCatalog.MaxReach"/> from the axis and leaving at least
/// <see cref="SkinCatalog.MinHole"/> clear round it. Angles run from +X toward +Z (away from
/// the camera), so 90° is the far side of a hoop on screen.
/// </summary>
public static class HoopShapes
{
    private const float R = SkinCatalog.RingRadius;
    private const float Deg = MathF.PI / 180f;

    // Common: one clean idea each.
    public static Mesh Classic(MeshDetail d) =>
        SweptTube.Build("classic", ClosedCurve.Circle(R, Pick(d, 24, 36, 48)), CrossSection.Circle(SkinCatalog.RingThickness / 2f, Pick(d, 10, 14, 20)));

    /// <summary>A round tube whose path waves in and out; its texture wraps round it like a candy stripe.</summary>
    public static Mesh Wavy(MeshDetail d) =>
        SweptTube.Build(
            "wavy",
            ClosedCurve.Polar(a => 0.069f + (0.008f * MathF.Sin(6f * a)), Pick(d, 60, 90, 120)),
            CrossSection.Circle(0.011f, Pick(d, 8, 12, 16)),
            uRepeat: 6f);

    /// <summary>A wide flat band with soft edges, like a washer.</summary>
    public static Mesh Band(MeshDetail d)
    {
        var parts = new MeshParts();
        var outline = CrossSection.RoundedRectangle(0.021f, 0.0065f, 0.0055f, Pick(d, 2, 3, 5)).Shifted(new Vector2(0.067f, 0f));
        RadialLoft.Add(parts, RadialLoft.EvenAngles(Pick(d, 32, 48, 64)), null, _ => outline);
        return parts.ToMesh("band");
    }

    public static Mesh Square(MeshDetail d) =>
        SweptTube.Build(
            "square",
            ClosedCurve.RoundedPolygon(4, 0.055f, 0.025f, Pick(d, 5, 8, 12), Pick(d, 2, 3, 4), turn: 45f * Deg),
            CrossSection.Circle(0.0125f, Pick(d, 8, 12, 16)));

    /// <summary>A hexagon nut: flat sides and chamfered edges, every facet hard.</summary>
    public static Mesh HexNut(MeshDetail d)
    {
        const float corner = 0.086f;
        var perSide = Pick(d, 3, 5, 8);
        var angles = new List<float>();
        var creases = new List<bool>();
        for (var side = 0; side < 6; side++)
        {
            for (var k = 0; k < perSide; k++)
            {
                angles.Add((side + (k / (float)perSide)) * 60f * Deg);
                creases.Add(k == 0);
            }
        }
        var flat = corner * MathF.Cos(30f * Deg);
        var parts = new MeshParts();
        RadialLoft.AddChamferedBand(parts, angles, creases, i =>
        {
            // Distance to a flat side at this angle; the side's middle is 30° past its corner.
            var fromMiddle = ((angles[i] / Deg) % 60f) - 30f;
            return flat / MathF.Cos(fromMiddle * Deg);
        }, innerRadius: 0.046f, height: 0.022f, chamfer: 0.0035f);
        return parts.ToMesh("hexagon");
    }

    public static Mesh Triangle(MeshDetail d) =>
        SweptTube.Build(
            "triangle",
            ClosedCurve.RoundedPolygon(3, 0.057f, 0.023f, Pick(d, 6, 9, 14), Pick(d, 2, 4, 5), turn: 90f * Deg),
            CrossSection.Circle(0.0125f, Pick(d, 8, 12, 16)));

    // Rare: shaped outlines and several parts.
    public static Mesh Star(MeshDetail d)
    {
        var corners = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var a = (90f + (k * 36f)) * Deg;
            var r = k % 2 == 0 ? 0.092f : 0.056f;
            corners[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return SweptTube.Build("star", ClosedCurve.Filleted(corners, 0.012f, Pick(d, 4, 6, 8), Pick(d, 2, 3, 4)), CrossSection.Circle(0.0098f, Pick(d, 8, 10, 14)));
    }

    /// <summary>A heart, its point toward the camera: six corners rounded, two of them into the lobes.</summary>
    public static Mesh Heart(MeshDetail d)
    {
        Vector2[] corners = [new(0f, -0.072f), new(0.081f, 0.02f), new(0.054f, 0.077f), new(0f, 0.047f), new(-0.054f, 0.077f), new(-0.081f, 0.02f)];
        float[] radii = [0.016f, 0.035f, 0.03f, 0.012f, 0.03f, 0.035f];
        return SweptTube.Build("heart", ClosedCurve.Filleted(corners, radii, Pick(d, 5, 8, 11), Pick(d, 2, 3, 5)), CrossSection.Circle(0.0098f, Pick(d, 8, 10, 14)));
    }

    /// <summary>A three-lobed tube twisted round itself four times on the way round.</summary>
    public static Mesh Twisted(MeshDetail d) =>
        SweptTube.Build("twisted", ClosedCurve.Circle(R, Pick(d, 48, 64, 84)), CrossSection.Lobed(3, 0.0078f, 0.0137f, Pick(d, 12, 15, 18)), twistTurns: 4);

    /// <summary>Pearls threaded on a thin wire.</summary>
    public static Mesh Beaded(MeshDetail d)
    {
        var parts = new MeshParts();
        SweptTube.Add(parts, ClosedCurve.Circle(R, Pick(d, 24, 36, 48)), CrossSection.Circle(0.0035f, 6));
        var pearl = RevolvedSolid.SphereProfile(0.0128f, Pick(d, 6, 8, 10));
        for (var k = 0; k < 12; k++)
        {
            var a = k * 30f * Deg;
            RevolvedSolid.Add(parts, pearl, null, Pick(d, 8, 10, 14), false, new Vector3(MathF.Cos(a) * R, 0f, MathF.Sin(a) * R), Vector3.UnitY);
        }
        return parts.ToMesh("beaded");
    }

    /// <summary>A cog: twelve teeth on a flat chamfered ring.</summary>
    public static Mesh Gear(MeshDetail d)
    {
        const int teeth = 12;
        var baseSteps = Pick(d, 1, 2, 3);
        var angles = new List<float>();
        var creases = new List<bool>();
        var radii = new List<float>();
        var period = 360f / teeth;
        for (var t = 0; t < teeth; t++)
        {
            // Flank up, top, flank down, then the gap to the next tooth.
            float[] at = [0f, 0.12f, 0.45f, 0.57f];
            float[] r = [0.074f, 0.089f, 0.089f, 0.074f];
            for (var k = 0; k < 4; k++)
            {
                angles.Add((t + at[k]) * period * Deg);
                creases.Add(true);
                radii.Add(r[k]);
            }
            for (var k = 1; k <= baseSteps; k++)
            {
                angles.Add((t + 0.57f + (0.43f * k / (baseSteps + 1))) * period * Deg);
                creases.Add(false);
                radii.Add(0.074f);
            }
        }
        var parts = new MeshParts();
        RadialLoft.AddChamferedBand(parts, angles, creases, i => radii[i], innerRadius: 0.046f, height: 0.018f, chamfer: 0.0028f);
        return parts.ToMesh("gear");
    }

    /// <summary>Two rings, one inside the other, held by six short bars.</summary>
    public static Mesh Double(MeshDetail d)
    {
        var parts = new MeshParts();
        var section = CrossSection.Circle(0.0078f, Pick(d, 8, 10, 14));
        SweptTube.Add(parts, ClosedCurve.Circle(0.081f, Pick(d, 28, 40, 56)), section);
        SweptTube.Add(parts, ClosedCurve.Circle(0.056f, Pick(d, 24, 32, 44)), section);
        var bar = Capsule(0.014f, 0.0068f, Pick(d, 3, 4, 5));
        for (var k = 0; k < 6; k++)
        {
            var a = (30f + (k * 60f)) * Deg;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            RevolvedSolid.Add(parts, bar, null, Pick(d, 8, 10, 12), false, dir * 0.0685f, dir);
        }
        return parts.ToMesh("double");
    }

    // Legendary: rich, many parts, the look of jewellery.

    /// <summary>A crown: a wall whose top rises to eight points, a pearl on each, a stone below each valley, a rolled rim at its foot.</summary>
    public static Mesh Crown(MeshDetail d)
    {
        const int points = 8;
        const float inner = 0.0655f;
        const float outer = 0.0765f;
        const float bottom = -0.0135f;
        const float valley = -0.0035f;
        const float peak = 0.0088f;
        const float chamfer = 0.0016f;
        var steps = Pick(d, 2, 3, 4);
        var angles = new List<float>();
        var creases = new List<bool>();
        var tops = new List<float>();
        for (var k = 0; k < points * 2; k++)
        {
            for (var s = 0; s < steps; s++)
            {
                var f = s / (float)steps;
                angles.Add((90f + ((k + f) * 180f / points)) * Deg);
                creases.Add(s == 0);
                tops.Add(k % 2 == 0 ? MathUtil.Lerp(peak, valley, f) : MathUtil.Lerp(valley, peak, f));
            }
        }
        var sectionCreases = Enumerable.Repeat(true, 8).ToArray();
        var parts = new MeshParts();
        RadialLoft.Add(parts, angles, creases, i =>
        {
            var top = tops[i];
            return new CrossSection(
            [
                new(outer, bottom + chamfer), new(outer, top - chamfer), new(outer - chamfer, top), new(inner + chamfer, top),
                new(inner, top - chamfer), new(inner, bottom + chamfer), new(inner + chamfer, bottom), new(outer - chamfer, bottom),
            ],
                sectionCreases);
        });
        SweptTube.Add(parts, ClosedCurve.Circle(outer - 0.001f, Pick(d, 32, 48, 64)), CrossSection.Circle(0.0052f, Pick(d, 6, 8, 10)).Shifted(new Vector2(0f, bottom + 0.0052f)));
        var pearl = RevolvedSolid.SphereProfile(0.0048f, Pick(d, 5, 6, 8));
        var stone = Brilliant(0.0052f, 0.0035f, 0.0022f);
        for (var k = 0; k < points; k++)
        {
            var a = (90f + (k * 360f / points)) * Deg;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            RevolvedSolid.Add(parts, pearl, null, Pick(d, 6, 8, 10), false, (dir * ((inner + outer) / 2f)) + new Vector3(0f, peak + 0.0004f, 0f), Vector3.UnitY);
            var b = a + (180f / points * Deg);
            var between = new Vector3(MathF.Cos(b), 0f, MathF.Sin(b));
            RevolvedSolid.Add(parts, stone, [false, true, true, false], 8, true, (between * (outer + 0.0015f)) + new Vector3(0f, -0.0075f, 0f), between);
        }
        return parts.ToMesh("crown");
    }

    /// <summary>Three strands plaited over and under each other all the way round.</summary>
    public static Mesh Braided(MeshDetail d)
    {
        const int periods = 7;
        var parts = new MeshParts();
        var section = CrossSection.Circle(0.0066f, Pick(d, 6, 7, 8));
        for (var s = 0; s < 3; s++)
        {
            var phase = s * MathF.Tau / 3f;
            var strand = ClosedCurve.Sampled(t =>
            {
                var a = t * MathF.Tau;
                var p = (periods * a) + phase;
                var r = R + (0.0118f * MathF.Sin(p));
                return new Vector3(MathF.Cos(a) * r, 0.0048f * MathF.Sin(2f * p), MathF.Sin(a) * r);
            }, Pick(d, 42, 63, 84));
            SweptTube.Add(parts, strand, section, uRepeat: periods);
        }
        return parts.ToMesh("braided");
    }

    /// <summary>A faceted crystal ring set with six large cut stones and six small ones between.</summary>
    public static Mesh Gem(MeshDetail d)
    {
        var parts = new MeshParts();
        var facetsRound = Pick(d, 12, 16, 20);
        var outline = CrossSection.Polygon(6, 0.0112f, 0.72f).Shifted(new Vector2(0.071f, -0.0012f));
        var creases = Enumerable.Repeat(true, facetsRound).ToArray();
        RadialLoft.Add(parts, RadialLoft.EvenAngles(facetsRound), creases, _ => outline);
        var stone = Brilliant(0.0165f, 0.0092f, 0.0046f);
        var chip = Brilliant(0.0075f, 0.005f, 0.003f);
        for (var k = 0; k < 6; k++)
        {
            var a = (90f + (k * 60f)) * Deg;
            RevolvedSolid.Add(parts, stone, [false, true, true, false], 8, true, new Vector3(MathF.Cos(a) * 0.071f, 0.0092f, MathF.Sin(a) * 0.071f), Vector3.UnitY, 22.5f * Deg);
            var b = a + (30f * Deg);
            RevolvedSolid.Add(parts, chip, [false, true, true, false], 6, true, new Vector3(MathF.Cos(b) * 0.071f, 0.0078f, MathF.Sin(b) * 0.071f), Vector3.UnitY);
        }
        return parts.ToMesh("gem");
    }

    /// <summary>Six rounded petals round a raised ring, a pearl on each petal.</summary>
    public static Mesh Flower(MeshDetail d)
    {
        var parts = new MeshParts();
        var count = Pick(d, 42, 60, 84);
        var angles = new float[count];
        var creases = new bool[count];
        for (var i = 0; i < count; i++)
        {
            angles[i] = (30f * Deg) + (i / (float)count * MathF.Tau);
            creases[i] = i % (count / 6) == 0;
        }
        const float inner = 0.043f;
        var corner = Pick(d, 2, 2, 3);
        RadialLoft.Add(parts, angles, creases, i =>
        {
            var petal = MathF.Pow(MathF.Abs(MathF.Cos(3f * angles[i])), 0.6f);
            var outer = 0.058f + (0.033f * petal);
            var half = (outer - inner) / 2f;
            return CrossSection.RoundedRectangle(half, 0.0045f, 0.004f, corner).Shifted(new Vector2(inner + half, -0.004f));
        });
        SweptTube.Add(parts, ClosedCurve.Circle(0.049f, Pick(d, 24, 36, 48)), CrossSection.Circle(0.0068f, Pick(d, 8, 10, 12)));
        var pearl = RevolvedSolid.SphereProfile(0.0058f, Pick(d, 5, 6, 8));
        for (var k = 0; k < 6; k++)
        {
            var a = k * 60f * Deg;
            RevolvedSolid.Add(parts, pearl, null, Pick(d, 6, 8, 10), false, new Vector3(MathF.Cos(a) * 0.075f, 0.0012f, MathF.Sin(a) * 0.075f), Vector3.UnitY);
        }
        return parts.ToMesh("flower");
    }

    /// <summary>One tube that goes round twice, weaving over and under itself: a knot of five crossings.</summary>
    public static Mesh Knot(MeshDetail d)
    {
        var curve = ClosedCurve.Sampled(t =>
        {
            var a = t * MathF.Tau;
            var r = 0.066f + (0.0175f * MathF.Cos(5f * a));
            return new Vector3(MathF.Cos(2f * a) * r, 0.0072f * MathF.Sin(5f * a), MathF.Sin(2f * a) * r);
        }, Pick(d, 80, 120, 160));
        return SweptTube.Build("knot", curve, CrossSection.Circle(0.0066f, Pick(d, 7, 9, 11)), uRepeat: 10f);
    }

    /// <summary>A ring with twelve rays, long and short in turn.</summary>
    public static Mesh Sun(MeshDetail d)
    {
        var parts = new MeshParts();
        SweptTube.Add(parts, ClosedCurve.Circle(0.060f, Pick(d, 28, 40, 56)), CrossSection.Circle(0.0112f, Pick(d, 8, 12, 16)), uRepeat: 4f);
        for (var k = 0; k < 12; k++)
        {
            var a = k * 30f * Deg;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var length = k % 2 == 0 ? 0.031f : 0.021f;
            var ray = new Vector2[] { new(0f, 0f), new(0.0092f, 0f), new(0f, length) };
            RevolvedSolid.Add(parts, ray, [false, true, false], Pick(d, 6, 8, 10), false, dir * 0.062f, dir);
        }
        return parts.ToMesh("sun");
    }

    /// <summary>A stone cut like a brilliant: a pointed pavilion below the girdle, a crown and a flat table above.</summary>
    private static Vector2[] Brilliant(float girdle, float pavilion, float crown) =>
        [new(0f, -pavilion), new(girdle, 0f), new(girdle * 0.6f, crown), new(0f, crown)];

    /// <summary>A rod with round ends, <paramref name="length"/> long overall, centred on its middle.</summary>
    private static Vector2[] Capsule(float length, float radius, int capSteps)
    {
        var points = new List<Vector2>();
        var half = (length / 2f) - radius;
        for (var k = 0; k <= capSteps; k++)
        {
            var a = (-MathF.PI / 2f) + (k / (float)capSteps * MathF.PI / 2f);
            points.Add(new Vector2(k == 0 ? 0f : MathF.Cos(a) * radius, -half + (MathF.Sin(a) * radius)));
        }
        for (var k = 0; k <= capSteps; k++)
        {
            var a = k / (float)capSteps * MathF.PI / 2f;
            points.Add(new Vector2(k == capSteps ? 0f : MathF.Cos(a) * radius, half + (MathF.Sin(a) * radius)));
        }
        return [.. points];
    }

    private static int Pick(MeshDetail d, int low, int medium, int high) => d switch
    {
        MeshDetail.Low => low,
        MeshDetail.Medium => medium,
        _ => high,
    };
}
