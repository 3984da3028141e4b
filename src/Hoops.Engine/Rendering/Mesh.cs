using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Triangles with normals and texture coordinates, in object space. A mesh made from a recipe
/// is cut the first time any of it is read (drawn, measured), from any thread: a catalogue of
/// shapes costs nothing until a shape is shown.
/// </summary>
public sealed class Mesh
{
    private readonly Lazy<Shape> shape;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        shape = new Lazy<Shape>(Shape.Of(vertices, normals, uvs, indices));
    }

    /// <param name="build">Cuts the mesh; called once, on first use.</param>
    public Mesh(string name, Func<Mesh> build)
    {
        Name = name;
        shape = new Lazy<Shape>(() => build().shape.Value, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public Vector3[] Vertices => shape.Value.Vertices;

    public Vector3[] Normals => shape.Value.Normals;

    public Vector2[] Uvs => shape.Value.Uvs;

    public int[] Indices => shape.Value.Indices;

    public Vector3 BoundsMin => shape.Value.BoundsMin;

    public Vector3 BoundsMax => shape.Value.BoundsMax;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Whether it has been cut yet.</summary>
    public bool IsMade => shape.IsValueCreated;

    private sealed record Shape(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, int[] Indices, Vector3 BoundsMin, Vector3 BoundsMax)
    {
        public static Shape Of(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
        {
            if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
                throw new ArgumentException("Every vertex needs a normal and a texture coordinate.");
            if (indices.Length % 3 != 0)
                throw new ArgumentException("Indices must come in threes.", nameof(indices));
            foreach (var i in indices)
            {
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return new Shape(vertices, normals, uvs, indices, vertices.Length == 0 ? Vector3.Zero : min, vertices.Length == 0 ? Vector3.Zero : max);
        }
    }
}
