/*
 * Fails a test when two vectors or rotations lie further apart than a tolerance, measured as one
 * distance and not per component.
 */
namespace Hoops.Engine.Tests;

/// <summary>Approximate comparisons for values that pass through matrix maths.</summary>
public static class Vectors
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and -q turn alike.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The dot product of unit quaternions is the cosine of half the angle between them, so the
        // default tolerance admits about 1.6 degrees.
        if (1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > tolerance)
            Assert.Fail($"Expected rotation {expected}, got {actual}");
    }
}
