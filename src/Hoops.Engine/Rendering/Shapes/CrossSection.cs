using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A closed outline in a plane: X across (outward from a ring's middle), Y up. Points go round
/// counter-clockwise from the outward side; a crease keeps the edge at that point hard.
/// </summary>
public sealed class CrossSection
{
    public CrossSection(Vector2[] points, bool[]? creases = null)
    {
        if (points.Length < 3)
            throw new ArgumentException("An outline needs at least three points.", nameof(points));
        if (creases is not null && creases.Length != points.Length)
            throw new ArgumentException("One crease flag per point.", nameof(creases));
        Points = points;
        Creases = creases ?? new bool[points.Length];
    }

    public Vector2[] Points { get; }

    public bool[] Creases { get; }

    public int Count => Points.Length;

    public static CrossSection Circle(float radius, int sides) => Ellipse(radius, radius, sides);

    public static CrossSection Ellipse(float halfWidth, float halfHeight, int sides)
    {
        var points = new Vector2[sides];
        for (var k = 0; k < sides; k++)
        {
            var a = k / (float)sides * MathF.Tau;
            points[k] = new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight);
        }
        return new CrossSection(points);
    }

    /// <summary>A regular polygon with a corner on the outward side, every corner hard (facets).</summary>
    public static CrossSection Polygon(int sides, float radius, float halfHeightScale = 1f)
    {
        var points = new Vector2[sides];
        var creases = new bool[sides];
        for (var k = 0; k < sides; k++)
        {
            var a = k / (float)sides * MathF.Tau;
            points[k] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * halfHeightScale);
            creases[k] = true;
        }
        return new CrossSection(points, creases);
    }

    /// <summary>A rectangle with round corners, smooth all round.</summary>
    public static CrossSection RoundedRectangle(float halfWidth, float halfHeight, float cornerRadius, int perCorner)
    {
        var r = Math.Min(cornerRadius, Math.Min(halfWidth, halfHeight));
        Vector2[] centres = [new(halfWidth - r, halfHeight - r), new(-halfWidth + r, halfHeight - r), new(-halfWidth + r, -halfHeight + r), new(halfWidth - r, -halfHeight + r)];
        var points = new List<Vector2>();
        for (var c = 0; c < 4; c++)
        {
            for (var k = 0; k <= perCorner; k++)
            {
                var a = (c + (k / (float)perCorner)) * MathF.PI / 2f;
                points.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
            }
        }
        return new CrossSection([.. points]);
    }

    /// <summary>A rounded outline with <paramref name="lobes"/> bulges, between two radii.</summary>
    public static CrossSection Lobed(int lobes, float innerRadius, float outerRadius, int sides)
    {
        var points = new Vector2[sides];
        for (var k = 0; k < sides; k++)
        {
            var a = k / (float)sides * MathF.Tau;
            var bulge = (1f + MathF.Cos(a * lobes)) / 2f;
            var r = innerRadius + ((outerRadius - innerRadius) * bulge * bulge);
            points[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new CrossSection(points);
    }

    /// <summary>The same outline moved by <paramref name="offset"/> (to stand at a distance from a ring's axis, say).</summary>
    public CrossSection Shifted(Vector2 offset) => new([.. Points.Select(p => p + offset)], Creases);

    /// <summary>The outline turned by <paramref name="radians"/> about its middle.</summary>
    public Vector2 PointTurned(int index, float radians)
    {
        var p = Points[index];
        var (s, c) = MathF.SinCos(radians);
        return new Vector2((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c));
    }
}
