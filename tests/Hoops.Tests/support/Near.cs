using System.Numerics;

namespace Hoops.Tests.Support;

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    /// <summary>An event handled by the frame loop: within one frame after the moment it is due.</summary>
    public static void OnFrameAfter(float due, float actual, float frame) =>
        Assert.True(actual >= due - 1e-4f && actual < due + frame + 1e-4f, $"expected in [{due}, {due + frame}), got {actual}");
}
