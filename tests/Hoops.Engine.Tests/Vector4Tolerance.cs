namespace Hoops.Engine.Tests;

/// <summary>Compares colours written as vectors within a small tolerance.</summary>
public sealed class Vector4Tolerance : IEqualityComparer<Vector4>
{
    public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 1e-5f;

    public int GetHashCode(Vector4 obj) => 0;
}
