using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A closed path of points, mostly in the XZ plane, going round the Y axis with the angle
/// (from +X toward +Z). Tubes are swept along it.
/// </summary>
public sealed class ClosedCurve
{
    public ClosedCurve(Vector3[] points)
    {
        if (points.Length < 3)
            throw new ArgumentException("A closed curve needs at least three points.", nameof(points));
        Points = points;
    }

    public Vector3[] Points { get; }

    public int Count => Points.Length;

    public static ClosedCurve Circle(float radius, int segments) => Polar(_ => radius, segments);

    /// <summary>A curve whose distance from the axis follows <paramref name="radius"/> of the angle.</summary>
    public static ClosedCurve Polar(Func<float, float> radius, int segments)
    {
        var points = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var r = radius(a);
            points[i] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        return new ClosedCurve(points);
    }

    /// <summary>A curve from a function of t in [0, 1), sampled evenly.</summary>
    public static ClosedCurve Sampled(Func<float, Vector3> at, int segments)
    {
        var points = new Vector3[segments];
        for (var i = 0; i < segments; i++)
            points[i] = at(i / (float)segments);
        return new ClosedCurve(points);
    }

    /// <summary>
    /// A regular polygon with round corners: corner arcs of <paramref name="cornerRadius"/> whose
    /// centres lie <paramref name="centreDistance"/> from the axis, joined by straight sides.
    /// The first corner points along the angle <paramref name="turn"/> (radians from +X).
    /// </summary>
    public static ClosedCurve RoundedPolygon(int sides, float centreDistance, float cornerRadius, int perCorner, int perSide, float turn = 0f)
    {
        var points = new List<Vector3>();
        var step = MathF.Tau / sides;
        for (var c = 0; c < sides; c++)
        {
            var mid = turn + (c * step);
            var centre = new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * centreDistance;
            for (var k = 0; k < perCorner; k++)
            {
                var a = mid - (step / 2f) + (k / (float)perCorner * step);
                var p = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * cornerRadius);
                points.Add(new Vector3(p.X, 0f, p.Y));
            }
            var endAngle = mid + (step / 2f);
            var from = centre + (new Vector2(MathF.Cos(endAngle), MathF.Sin(endAngle)) * cornerRadius);
            var nextCentre = new Vector2(MathF.Cos(mid + step), MathF.Sin(mid + step)) * centreDistance;
            var to = nextCentre + (new Vector2(MathF.Cos(endAngle), MathF.Sin(endAngle)) * cornerRadius);
            for (var k = 0; k < perSide; k++)
            {
                var p = Vector2.Lerp(from, to, k / (float)perSide);
                points.Add(new Vector3(p.X, 0f, p.Y));
            }
        }
        return new ClosedCurve([.. points]);
    }

    /// <summary>
    /// A polygon through <paramref name="corners"/> (X, Z) with every corner, pointed or hollow,
    /// replaced by an arc of <paramref name="radius"/> that meets both sides smoothly. A tube
    /// swept along it folds nowhere as long as its own radius is smaller than the arcs'.
    /// </summary>
    public static ClosedCurve Filleted(Vector2[] corners, float radius, int perCorner, int perSide) =>
        Filleted(corners, [.. Enumerable.Repeat(radius, corners.Length)], perCorner, perSide);

    /// <summary>The same with an arc radius for each corner.</summary>
    public static ClosedCurve Filleted(Vector2[] corners, float[] radii, int perCorner, int perSide)
    {
        var n = corners.Length;
        if (radii.Length != n)
            throw new ArgumentException("One radius per corner.", nameof(radii));
        var arcs = new List<Vector2>[n];
        for (var i = 0; i < n; i++)
        {
            var p = corners[(i + n - 1) % n];
            var v = corners[i];
            var q = corners[(i + 1) % n];
            var d1 = Vector2.Normalize(v - p);
            var d2 = Vector2.Normalize(q - v);
            var turn = MathF.Atan2((d1.X * d2.Y) - (d1.Y * d2.X), Vector2.Dot(d1, d2));
            var radius = radii[i];
            var reach = radius * MathF.Tan(MathF.Abs(turn) / 2f);
            var start = v - (d1 * reach);
            var left = new Vector2(-d1.Y, d1.X);
            var centre = start + (left * (turn > 0f ? radius : -radius));
            var arm = start - centre;
            arcs[i] = [];
            for (var k = 0; k <= perCorner; k++)
            {
                var (s, c) = MathF.SinCos(turn * k / perCorner);
                arcs[i].Add(centre + new Vector2((arm.X * c) - (arm.Y * s), (arm.X * s) + (arm.Y * c)));
            }
        }
        var points = new List<Vector3>();
        for (var i = 0; i < n; i++)
        {
            points.AddRange(arcs[i].Select(a => new Vector3(a.X, 0f, a.Y)));
            var from = arcs[i][^1];
            var to = arcs[(i + 1) % n][0];
            for (var k = 1; k < perSide; k++)
            {
                var a = Vector2.Lerp(from, to, k / (float)perSide);
                points.Add(new Vector3(a.X, 0f, a.Y));
            }
        }
        return new ClosedCurve([.. points]);
    }

    /// <summary>Direction of travel at point i.</summary>
    public Vector3 Tangent(int i)
    {
        var n = Points.Length;
        return Vector3.Normalize(Points[(i + 1) % n] - Points[(i + n - 1) % n]);
    }

    /// <summary>
    /// The frame a cross-section sits in at point i: across (level, to the right of travel:
    /// outward for a curve going round with the angle) and up. Curves must never run straight up.
    /// </summary>
    public (Vector3 Across, Vector3 Up) Frame(int i)
    {
        var t = Tangent(i);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
        var up = Vector3.Cross(t, across);
        return (across, up);
    }
}
