using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Collects closed parts (tubes, rings, solids) into one mesh. Triangles wind
/// counter-clockwise seen from outside, as the engine's other meshes: in its left-handed world
/// the cross product of a triangle's first two edges points into the surface.
/// </summary>
public sealed class MeshParts
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];
    private int partStart;
    private int partIndexStart;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) => indices.AddRange([a, b, c]);

    /// <summary>Starts a closed part; <see cref="EndPart"/> turns it outward if it was built inside out.</summary>
    public void BeginPart()
    {
        partStart = vertices.Count;
        partIndexStart = indices.Count;
    }

    /// <summary>
    /// Ends a closed part whose normals follow its winding. Its enclosed volume tells which way it
    /// faces: a part built inside out has its triangles and normals turned round.
    /// </summary>
    public void EndPart()
    {
        var volume = 0f;
        for (var i = partIndexStart; i < indices.Count; i += 3)
            volume += Vector3.Dot(vertices[indices[i]], Vector3.Cross(vertices[indices[i + 1]], vertices[indices[i + 2]]));
        if (volume <= 0f)
            return;
        for (var i = partIndexStart; i < indices.Count; i += 3)
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        for (var v = partStart; v < vertices.Count; v++)
            normals[v] = -normals[v];
    }

    /// <summary>Ends a part whose normals already face out: each triangle is wound to agree with them.</summary>
    public void EndPartByNormals()
    {
        for (var i = partIndexStart; i < indices.Count; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var facing = -Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) < 0f)
                (indices[i + 1], indices[i + 2]) = (c, b);
        }
    }

    public Mesh ToMesh(string name) => new(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
}
