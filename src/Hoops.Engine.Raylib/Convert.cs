/*
 * Turns engine colours into raylib colours or plain channel vectors.
 */
using RColor = Raylib_cs.Color;

namespace Hoops.Engine.Raylib;

internal static class Convert
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static System.Numerics.Vector4 ToVector4(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Alpha is dropped; use ToVector4 where opacity matters.
    /// </summary>
    public static System.Numerics.Vector3 ToVector3(this Color c) => new(c.R, c.G, c.B);
}
