using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A closed box, centred on the origin, with every edge and corner rounded by one radius: each
/// face is a grid pushed out from a smaller box, so the flat middles, the quarter-round edges and
/// the eighth-sphere corners meet with one normal wherever two of them touch.
/// </summary>
public static class RoundedBox
{
    /// <param name="size">The whole box, rounding included.</param>
    /// <param name="radius">The rounding of every edge, at most half the smallest side.</param>
    /// <param name="steps">Grid steps across each rounded edge (the flat middle takes one).</param>
    public static void Add(MeshParts parts, Vector3 size, float radius, int steps, Vector3 centre = default)
    {
        if (steps < 1)
            throw new ArgumentOutOfRangeException(nameof(steps), "At least one step across an edge.");
        var half = size / 2f;
        var r = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        parts.BeginPart();
        // Each face: its outward axis, then the two axes its grid runs along.
        Face(parts, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, inner, r, steps, centre);
        Face(parts, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, inner, r, steps, centre);
        Face(parts, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, inner, r, steps, centre);
        Face(parts, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, inner, r, steps, centre);
        Face(parts, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, inner, r, steps, centre);
        Face(parts, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, inner, r, steps, centre);
        parts.EndPartByNormals();
    }

    public static Mesh Build(string name, Vector3 size, float radius, int steps = 6)
    {
        var parts = new MeshParts();
        Add(parts, size, radius, steps);
        return parts.ToMesh(name);
    }

    private static void Face(MeshParts parts, Vector3 normal, Vector3 uAxis, Vector3 vAxis, Vector3 half, Vector3 inner, float r, int steps, Vector3 centre)
    {
        var us = Stops(Vector3.Dot(half, uAxis), r, steps);
        var vs = Stops(Vector3.Dot(half, vAxis), r, steps);
        var onFace = normal * Vector3.Dot(half, Vector3.Abs(normal));
        var ids = new int[us.Length, vs.Length];
        for (var i = 0; i < us.Length; i++)
        {
            for (var j = 0; j < vs.Length; j++)
            {
                // A point of the sharp box's face, pulled onto the rounded surface round the inner box.
                var p = onFace + (uAxis * us[i]) + (vAxis * vs[j]);
                var core = Vector3.Clamp(p, -inner, inner);
                var out_ = p - core;
                var n = out_.LengthSquared() > 1e-12f ? Vector3.Normalize(out_) : normal;
                var at = r > 0f ? core + (n * r) : p;
                var uv = new Vector2((us[i] / (2f * Math.Max(1e-6f, us[^1]))) + 0.5f, 0.5f - (vs[j] / (2f * Math.Max(1e-6f, vs[^1]))));
                ids[i, j] = parts.AddVertex(at + centre, n, uv);
            }
        }
        for (var i = 0; i < us.Length - 1; i++)
        {
            for (var j = 0; j < vs.Length - 1; j++)
            {
                parts.AddTriangle(ids[i, j], ids[i + 1, j], ids[i, j + 1]);
                parts.AddTriangle(ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
            }
        }
    }

    /// <summary>
    /// Where a face's grid lines fall along a side of half-length <paramref name="half"/>: over
    /// each rounded edge at even turns of the rounding (a face carries its edges' first 45°, the
    /// face beside it the rest), once across the flat middle.
    /// </summary>
    private static float[] Stops(float half, float r, int steps)
    {
        if (r <= 0f)
            return [-half, half];
        var inner = half - r;
        var stops = new List<float>((2 * steps) + 2);
        for (var k = 0; k <= steps; k++)
            stops.Add(-(inner + (r * MathF.Tan(MathF.PI / 4f * (1f - (k / (float)steps))))));
        var first = inner > 1e-6f ? steps : steps - 1;
        for (var k = first; k >= 0; k--)
            stops.Add(-stops[k]);
        return [.. stops];
    }
}
