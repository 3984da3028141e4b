using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A closed solid turned about an axis from a profile: points (distance from the axis, height
/// along it) from the bottom pole to the top pole, both on the axis. Beads, spikes and cut gems.
/// </summary>
public static class RevolvedSolid
{
    /// <param name="profile">From bottom to top; the first and last points lie on the axis (distance 0).</param>
    /// <param name="creases">Profile points where the surface folds (null: smooth).</param>
    /// <param name="segments">Steps round the axis.</param>
    /// <param name="faceted">Flat facets round the axis (a cut gem) instead of a smooth round surface.</param>
    /// <param name="centre">Where the profile's height 0 sits.</param>
    /// <param name="axis">Which way the profile's height runs.</param>
    public static void Add(MeshParts parts, Vector2[] profile, bool[]? creases, int segments, bool faceted, Vector3 centre, Vector3 axis, float turn = 0f)
    {
        if (profile.Length < 3 || profile[0].X != 0f || profile[^1].X != 0f)
            throw new ArgumentException("A profile runs from pole to pole, at least three points, starting and ending on the axis.", nameof(profile));
        if (segments < 3)
            throw new ArgumentOutOfRangeException(nameof(segments), "At least three steps round the axis.");
        axis = Vector3.Normalize(axis);
        var reference = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(reference, axis));
        var z = Vector3.Cross(axis, x);
        Vector3 Radial(float a) => (x * MathF.Cos(a + turn)) + (z * MathF.Sin(a + turn));
        Vector3 At(int k, int s) => centre + (axis * profile[k].Y) + (Radial(s / (float)segments * MathF.Tau) * profile[k].X);

        // Stretches of the profile between creases; each gets its own rings of vertices.
        var marks = new List<int> { 0 };
        for (var k = 1; k < profile.Length - 1; k++)
        {
            if (creases is not null && creases[k])
                marks.Add(k);
        }
        marks.Add(profile.Length - 1);
        // Outward for a profile drawn bottom to top; the other way round it is turned.
        var upward = profile[^1].Y >= profile[0].Y ? 1f : -1f;
        var middle = centre + (axis * profile.Average(p => p.Y));
        parts.BeginPart();
        for (var m = 0; m + 1 < marks.Count; m++)
        {
            var from = marks[m];
            var to = marks[m + 1];
            if (faceted)
                AddFaceted(parts, from, to, segments, At, profile.Length, middle);
            else
                AddSmooth(parts, profile, from, to, segments, At, Radial, axis, upward);
        }
        parts.EndPartByNormals();
    }

    public static Mesh Sphere(string name, float radius, int segments, int rings)
    {
        var parts = new MeshParts();
        Add(parts, SphereProfile(radius, rings), null, segments, false, Vector3.Zero, Vector3.UnitY);
        return parts.ToMesh(name);
    }

    /// <summary>A half circle from the bottom pole to the top pole.</summary>
    public static Vector2[] SphereProfile(float radius, int rings)
    {
        var p = new Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var a = (k / (float)rings * MathF.PI) - (MathF.PI / 2f);
            p[k] = new Vector2(k == 0 || k == rings ? 0f : MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return p;
    }

    private static void AddSmooth(MeshParts parts, Vector2[] profile, int from, int to, int segments, Func<int, int, Vector3> at, Func<float, Vector3> radial, Vector3 axis, float upward)
    {
        var width = segments + 1;
        var ids = new int[(to - from + 1) * width];
        for (var k = from; k <= to; k++)
        {
            // The profile's own normal: across its direction of travel, turned outward.
            var before = k == from ? profile[k] : profile[k - 1];
            var after = k == to ? profile[k] : profile[k + 1];
            var d = after - before;
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X)) * upward;
            for (var s = 0; s <= segments; s++)
            {
                // A pole has one vertex per step, each facing along its own step's middle.
                var onAxis = profile[k].X == 0f;
                var a = (s + (onAxis ? 0.5f : 0f)) / segments * MathF.Tau;
                var normal = Vector3.Normalize((radial(a) * n2.X) + (axis * n2.Y));
                var pos = at(k, s);
                ids[((k - from) * width) + s] = parts.AddVertex(pos, normal, new Vector2(s / (float)segments, 1f - (k / (float)(profile.Length - 1))));
            }
        }
        for (var k = from; k < to; k++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a0 = ids[((k - from) * width) + s];
                var a1 = ids[((k - from) * width) + s + 1];
                var b0 = ids[((k + 1 - from) * width) + s];
                var b1 = ids[((k + 1 - from) * width) + s + 1];
                // At a pole the step's own vertex (facing the step's middle) closes the fan.
                if (profile[k].X == 0f)
                    parts.AddTriangle(b0, a0, b1);
                else if (profile[k + 1].X == 0f)
                    parts.AddTriangle(a0, a1, b0);
                else
                {
                    parts.AddTriangle(a0, a1, b0);
                    parts.AddTriangle(b0, a1, b1);
                }
            }
        }
    }

    private static void AddFaceted(MeshParts parts, int from, int to, int segments, Func<int, int, Vector3> at, int profileLength, Vector3 middle)
    {
        for (var k = from; k < to; k++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a0 = at(k, s);
                var a1 = at(k, s + 1);
                var b0 = at(k + 1, s);
                var b1 = at(k + 1, s + 1);
                var bottomOnAxis = Vector3.DistanceSquared(a0, a1) < 1e-14f;
                var topOnAxis = Vector3.DistanceSquared(b0, b1) < 1e-14f;
                // One flat facet: the normal of its wider triangle.
                var n = bottomOnAxis ? Vector3.Cross(a1 - b0, b1 - b0) : Vector3.Cross(a1 - a0, b0 - a0);
                n = Vector3.Normalize(n);
                if (Vector3.Dot(n, ((a0 + a1 + b0 + b1) / 4f) - middle) < 0f)
                    n = -n;
                var v = 1f - (k / (float)(profileLength - 1));
                var i0 = parts.AddVertex(a0, n, new Vector2(s / (float)segments, v));
                var i1 = parts.AddVertex(a1, n, new Vector2((s + 1) / (float)segments, v));
                var j0 = parts.AddVertex(b0, n, new Vector2(s / (float)segments, v));
                var j1 = parts.AddVertex(b1, n, new Vector2((s + 1) / (float)segments, v));
                if (!bottomOnAxis)
                    parts.AddTriangle(i0, i1, j0);
                if (!topOnAxis)
                    parts.AddTriangle(j0, i1, j1);
            }
        }
    }
}
