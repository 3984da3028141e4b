using System.Numerics;

namespace Hoops.Engine.Raylib;

/// <summary>One mesh the scene pass draws: what it is drawn with, ready for the GPU.</summary>
internal struct SceneDraw
{
    public Raylib_cs.Mesh Mesh;

    /// <summary>Model matrix as the window library takes it (mirrored in Z, transposed).</summary>
    public Matrix4x4 Model;

    public Raylib_cs.Color Color;

    /// <summary>GPU texture, or 0 for plain white.</summary>
    public uint Texture;

    public Vector3 Emission;

    public float Gloss;

    public readonly void AddTo(ref FrameSignature signature)
    {
        signature.Add(Mesh.VaoId);
        signature.Add(in Model);
        signature.Add(Color);
        signature.Add(Texture);
        signature.Add(Emission);
        signature.Add(Gloss);
    }
}
