using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Hoops.Engine.Raylib;

/// <summary>Meshes and textures uploaded to the GPU once, again only when a texture changes; keyed by the object itself.</summary>
internal sealed class GpuCache : IDisposable
{
    private readonly Dictionary<Mesh, RMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public RMesh Mesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var uploaded))
            return uploaded;
        if (mesh.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh {mesh.Name} has more vertices than one draw can index.");
        var m = new RMesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        mesh.Uvs.CopyTo(m.TexCoordsAs<Vector2>());
        var indices = m.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Indices.Length; i++)
            indices[i] = (ushort)mesh.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        meshes[mesh] = m;
        return m;
    }

    public Texture2D Texture(Texture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
                return entry.Texture;
            // Changed pixels: made again, with their smaller copies.
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        }
        var t = Upload(texture);
        textures[texture] = (t, texture.Version);
        return t;
    }

    /// <summary>
    /// A smooth picture goes up with its smaller copies made here on the CPU (the software
    /// renderer would compile shaders to make them), so it stays clean when drawn small.
    /// </summary>
    private static Texture2D Upload(Texture texture)
    {
        var smooth = texture.Smooth;
        var levels = smooth ? MipChain.Levels(texture.Width, texture.Height) : 1;
        var data = smooth ? MipChain.Build(texture.Pixels, texture.Width, texture.Height, levels) : texture.Pixels;
        Texture2D t;
        unsafe
        {
            fixed (byte* pixels = data)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                t = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib_cs.Raylib.SetTextureFilter(t, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        return t;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values)
            Raylib_cs.Raylib.UnloadMesh(m);
        foreach (var (t, _) in textures.Values)
            Raylib_cs.Raylib.UnloadTexture(t);
        meshes.Clear();
        textures.Clear();
    }
}
