/*
 * Checks the geometry of an indexed triangle mesh and measures it around the Y axis. The
 * constructor builds a weld table once, which Faults and PieceVolumes use to see triangles as
 * joined where their vertices share a position. Faults gathers the results of the vertex, edge,
 * winding and volume checks, calling Facing and PieceVolumes on the way. HoleRadius and Reach work
 * from the raw positions and do not need the table.
 */
using System.Numerics;
using Hoops.Engine;

namespace Hoops.Testing.Meshes;

/// <summary>
/// Measures a mesh as a solid: vertices welded by position (seams and hard edges split them),
/// then edges, pieces, the volume each piece encloses and how it faces.
/// </summary>
public sealed class MeshProbe
{
    /// <summary>
    /// Also the cell size of the grid in Weld. The two must stay equal, because a match is sought
    /// only one cell away in each direction.
    /// </summary>
    private const float WeldDistance = 2e-6f;
    /// <summary>
    /// Maps each vertex index to the index of the first vertex in its welded group; a vertex with
    /// no earlier match maps to itself.
    /// </summary>
    private readonly int[] welded;

    public MeshProbe(Mesh mesh)
    {
        Mesh = mesh;
        welded = Weld(mesh.Vertices);
    }

    public Mesh Mesh { get; }

    /// <summary>Faults found, in words; empty for a sound closed mesh.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var v = Mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Y) || !float.IsFinite(v[i].Z))
                faults.Add($"vertex {i} is not a number: {v[i]}");
            var n = Mesh.Normals[i];
            if (!float.IsFinite(n.X) || MathF.Abs(n.Length() - 1f) > 1e-3f)
                faults.Add($"normal {i} is not of unit length: {n}");
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = Mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = welded[idx[t]], b = welded[idx[t + 1]], c = welded[idx[t + 2]];
            var facing = Facing(t);
            // Catches triangles that collapse after welding and slivers with almost no area. Their
            // edges are left out of the count, since two corners may be the same point.
            if (a == b || b == c || a == c || facing.Length() < 1e-12f)
            {
                faults.Add($"triangle {t / 3} is degenerate");
                continue;
            }
            // Edges are counted with their direction. In a closed surface, neighbours cross a
            // shared edge in opposite ways: triangles (0, 1, 2) and (0, 2, 3) use it as 2-0 and
            // 0-2.
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
            for (var k = 0; k < 3; k++)
            {
                if (Vector3.Dot(facing, Mesh.Normals[idx[t + k]]) <= 0f)
                {
                    faults.Add($"triangle {t / 3} is wound against its normals");
                    break;
                }
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            if (count != 1 || edges.GetValueOrDefault((b, a)) != 1)
            {
                // One bad edge is enough to report, as a single hole would otherwise list its
                // whole rim.
                faults.Add($"edge {a}-{b} is used {count} times and {edges.GetValueOrDefault((b, a))} times the other way: the surface is open or folded");
                break;
            }
        }
        foreach (var (piece, volume) in PieceVolumes())
        {
            // Outward pieces have negative volume here, so zero, as from a flat piece, is a fault
            // too.
            if (volume >= 0f)
                faults.Add($"piece {piece} faces inward (volume {volume})");
        }
        return faults;
    }

    /// <summary>Outward face direction of triangle t (index of its first index), its length twice the area.</summary>
    public Vector3 Facing(int t)
    {
        var v = Mesh.Vertices;
        var idx = Mesh.Indices;
        // The engine's world is left-handed: a counter-clockwise face's edge cross product points inward.
        return -Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
    }

    /// <summary>Signed volume of each connected piece; negative means it faces out.</summary>
    public Dictionary<int, float> PieceVolumes()
    {
        // A union-find over vertices: each triangle joins its three welded corners, and vertices
        // with the same root belong to one piece. The root's vertex index becomes the piece's key
        // in the result.
        var parent = Enumerable.Range(0, Mesh.Vertices.Length).ToArray();
        int Root(int x)
        {
            // Points each visited vertex at its grandparent on the way up, which keeps later
            // searches short.
            while (parent[x] != x)
                x = parent[x] = parent[parent[x]];
            return x;
        }
        var idx = Mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            parent[Root(welded[idx[t]])] = Root(welded[idx[t + 1]]);
            parent[Root(welded[idx[t + 1]])] = Root(welded[idx[t + 2]]);
        }
        var volumes = new Dictionary<int, float>();
        var v = Mesh.Vertices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var piece = Root(welded[idx[t]]);
            // Adds the signed volume of the tetrahedron between the triangle and the origin; over
            // a closed piece the parts outside it cancel. The triangle (1,0,0), (0,1,0), (0,0,1)
            // gives +1/6, and -1/6 when wound the other way.
            volumes[piece] = volumes.GetValueOrDefault(piece) + (Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]])) / 6f);
        }
        return volumes;
    }

    /// <summary>The nearest any triangle comes to the Y axis, seen from above.</summary>
    public float HoleRadius()
    {
        var best = float.MaxValue;
        var v = Mesh.Vertices;
        var idx = Mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // Dropping Y turns the distance from the axis into a distance from the origin in the
            // XZ plane. A mesh without triangles leaves float.MaxValue as the answer.
            var a = new Vector2(v[idx[t]].X, v[idx[t]].Z);
            var b = new Vector2(v[idx[t + 1]].X, v[idx[t + 1]].Z);
            var c = new Vector2(v[idx[t + 2]].X, v[idx[t + 2]].Z);
            best = Math.Min(best, DistanceToTriangle(a, b, c));
        }
        return best;
    }

    /// <summary>The farthest any vertex lies from the Y axis.</summary>
    public float Reach() => Mesh.Vertices.Max(p => new Vector2(p.X, p.Z).Length());

    private static float DistanceToTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q) => (p.X * q.Y) - (p.Y * q.X);
        // Each value tells on which side of an edge the origin lies. For a triangle with area in
        // this view, equal signs mean the origin is inside or on the rim, and testing both signs
        // accepts either winding. Corners (1,0), (-1,1), (-1,-1) give 1, 2 and 1, so the distance
        // is 0.
        float s1 = Side(b - a, -a), s2 = Side(c - b, -b), s3 = Side(a - c, -c);
        if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0))
            return 0f;
        return Math.Min(ToSegment(a, b), Math.Min(ToSegment(b, c), ToSegment(c, a)));
    }

    private static float ToSegment(Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Finds the nearest point to the origin as a fraction along the segment, clamped to its
        // ends. From (1,-1) to (1,3) it is 4/16 = 0.25, the point (1,0), at distance 1. A segment
        // of almost no length uses its start, which avoids dividing by zero.
        var t = ab.LengthSquared() < 1e-20f ? 0f : Math.Clamp(Vector2.Dot(-a, ab) / ab.LengthSquared(), 0f, 1f);
        return (a + (ab * t)).Length();
    }

    private static int[] Weld(Vector3[] vertices)
    {
        var cells = new Dictionary<(long, long, long), List<int>>();
        var result = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var key = Cell(p);
            result[i] = i;
            var found = false;
            // Two points within the weld distance can fall in neighbouring cells, so all 27 cells
            // around the vertex are searched until a match is found.
            for (var dx = -1; dx <= 1 && !found; dx++)
            {
                for (var dy = -1; dy <= 1 && !found; dy++)
                {
                    for (var dz = -1; dz <= 1 && !found; dz++)
                    {
                        if (!cells.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var list))
                            continue;
                        foreach (var j in list)
                        {
                            if (Vector3.Distance(vertices[j], p) <= WeldDistance)
                            {
                                // Takes the match's group, not the match itself, so chains share
                                // one index. With points at 0, 1.5e-6 and 3e-6 on one axis, the
                                // third matches the second and gets index 0, though it is farther
                                // than the weld distance from the first.
                                result[i] = result[j];
                                found = true;
                                break;
                            }
                        }
                    }
                }
            }
            if (!cells.TryGetValue(key, out var own))
                cells[key] = own = [];
            // Welded vertices are added as well, since a later vertex may be near enough to them
            // but not to the first of the group.
            own.Add(i);
        }
        return result;
    }

    /// <summary>
    /// Floor keeps cells the same width on both sides of zero, where a plain cast would merge the
    /// two around it. There are 500,000 cells to a unit, so an int would overflow beyond about
    /// 4,295 units.
    /// </summary>
    private static (long, long, long) Cell(Vector3 p) =>
        ((long)MathF.Floor(p.X / WeldDistance), (long)MathF.Floor(p.Y / WeldDistance), (long)MathF.Floor(p.Z / WeldDistance));
}
