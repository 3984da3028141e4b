namespace Hoops.Engine;

/// <summary>
/// A named graphics quality level and what it costs to draw: how many times larger than the
/// rendering resolution the scene target is (filtered down to smooth edges), how finely the
/// procedural meshes are cut, and what share of each particle burst is thrown.
/// </summary>
public sealed record QualityLevel(string Name, float Supersampling, MeshDetail MeshDetail, float ParticleShare);
