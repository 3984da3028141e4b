namespace Hoops.Engine;

/// <summary>How finely a procedural mesh is cut: fewer or more segments for the same shape.</summary>
public enum MeshDetail
{
    Low,
    Medium,
    High,
}
