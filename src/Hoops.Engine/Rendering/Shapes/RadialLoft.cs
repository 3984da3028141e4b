using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A ring made of outlines standing in the half-planes round the Y axis: at each angle an
/// outline in (distance from the axis, height). The outline may change from angle to angle
/// (teeth, flat sides), which a swept tube cannot do.
/// </summary>
public static class RadialLoft
{
    /// <param name="angles">The angles, rising, within one turn.</param>
    /// <param name="angleCreases">Angles where the surface folds (hard edges across the ring).</param>
    /// <param name="outlineAt">The outline at angle index i; every outline has the same number of points and creases.</param>
    public static void Add(MeshParts parts, IReadOnlyList<float> angles, IReadOnlyList<bool>? angleCreases, Func<int, CrossSection> outlineAt, float uRepeat = 1f)
    {
        var outlines = new CrossSection[angles.Count];
        for (var i = 0; i < outlines.Length; i++)
        {
            outlines[i] = outlineAt(i);
            if (outlines[i].Count != outlines[0].Count)
                throw new ArgumentException("Every outline needs the same number of points.", nameof(outlineAt));
        }
        GridSurface.Add(
            parts,
            angles.Count,
            angleCreases,
            outlines[0].Count,
            outlines[0].Creases,
            (i, j) =>
            {
                var p = outlines[i].Points[j];
                var (s, c) = MathF.SinCos(angles[i]);
                return new Vector3(c * p.X, p.Y, s * p.X);
            },
            uRepeat);
    }

    /// <summary>
    /// A flat ring from <paramref name="innerRadius"/> to an outer edge that may vary with the
    /// angle, <paramref name="height"/> tall about y = 0, every edge cut by a chamfer.
    /// </summary>
    public static void AddChamferedBand(MeshParts parts, IReadOnlyList<float> angles, IReadOnlyList<bool>? angleCreases, Func<int, float> outerRadius, float innerRadius, float height, float chamfer)
    {
        var h = height / 2f;
        var b = Math.Min(chamfer, h * 0.9f);
        var creases = new bool[8];
        Array.Fill(creases, true);
        Add(parts, angles, angleCreases, i =>
        {
            var o = outerRadius(i);
            return new CrossSection(
            [
                new(o, -h + b), new(o, h - b), new(o - b, h), new(innerRadius + b, h),
                new(innerRadius, h - b), new(innerRadius, -h + b), new(innerRadius + b, -h), new(o - b, -h),
            ],
                creases);
        });
    }

    /// <summary>Evenly spaced angles round one turn.</summary>
    public static float[] EvenAngles(int count)
    {
        var a = new float[count];
        for (var i = 0; i < count; i++)
            a[i] = i / (float)count * MathF.Tau;
        return a;
    }
}
