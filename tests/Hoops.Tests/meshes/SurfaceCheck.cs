using System.Numerics;
using Hoops.Engine;

namespace Hoops.Tests.Meshes;

/// <summary>
/// What the window's back-face culling needs of a mesh: closed (every edge, its ends welded by
/// position, is met by exactly two triangles running it in opposite directions) and wound outward:
/// counter-clockwise seen from outside. The world is left-handed, so in the numbers that makes
/// (b - a) x (c - a) of each triangle point against its own vertex normals, and the enclosed
/// volume summed by that rule come out negative.
/// </summary>
internal static class SurfaceCheck
{
    /// <summary>Null when the mesh is closed and wound outward, else the first thing wrong.</summary>
    public static string? Problem(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        if (indices.Length == 0)
            return "no triangles";
        var weld = Weld(vertices, mesh.BoundsMax - mesh.BoundsMin);
        var edges = new Dictionary<(int, int), int>();
        var volume = 0.0;
        var inward = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var (pa, pb, pc) = (vertices[a], vertices[b], vertices[c]);
            var face = Vector3.Cross(pb - pa, pc - pa);
            // Slivers where a shape narrows to a point carry no direction worth checking.
            if (face.LengthSquared() > 1e-14f && Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f)
                inward++;
            volume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6.0;
            foreach (var (from, to) in new[] { (weld[a], weld[b]), (weld[b], weld[c]), (weld[c], weld[a]) })
            {
                if (from == to)
                    continue;
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        if (inward > 0)
            return $"{inward} of {indices.Length / 3} triangles are wound against their normals";
        foreach (var ((from, to), count) in edges)
        {
            if (count != 1 || edges.GetValueOrDefault((to, from)) != 1)
                return $"an edge is met {count} times one way and {edges.GetValueOrDefault((to, from))} the other: the surface is not closed";
        }
        return volume < 0 ? null : $"the enclosed volume comes out {volume:G3}: wound inward";
    }

    /// <summary>One number per distinct position, positions within a ten-thousandth of the mesh's size taken as one.</summary>
    private static int[] Weld(Vector3[] vertices, Vector3 size)
    {
        var cell = Math.Max(Math.Max(size.X, size.Y), size.Z) * 1e-4f;
        var ids = new int[vertices.Length];
        var known = new Dictionary<(long, long, long), int>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i] / cell;
            var key = ((long)MathF.Round(v.X), (long)MathF.Round(v.Y), (long)MathF.Round(v.Z));
            if (!known.TryGetValue(key, out var id))
            {
                id = known.Count;
                known[key] = id;
            }
            ids[i] = id;
        }
        return ids;
    }
}
