using System.Numerics;

namespace Hoops.Engine;

/// <summary>A tube: a cross-section swept along a closed curve, optionally turning as it goes.</summary>
public static class SweptTube
{
    /// <param name="twistTurns">Whole turns the cross-section makes about the curve on one trip round.</param>
    /// <param name="uRepeat">Texture repeats along the curve.</param>
    public static void Add(MeshParts parts, ClosedCurve curve, CrossSection section, int twistTurns = 0, float uRepeat = 1f, float vRepeat = 1f)
    {
        var frames = new (Vector3 Across, Vector3 Up)[curve.Count];
        for (var i = 0; i < curve.Count; i++)
            frames[i] = curve.Frame(i);
        GridSurface.Add(
            parts,
            curve.Count,
            null,
            section.Count,
            section.Creases,
            (i, j) =>
            {
                var turn = twistTurns * MathF.Tau * i / curve.Count;
                var p = section.PointTurned(j, turn);
                return curve.Points[i] + (frames[i].Across * p.X) + (frames[i].Up * p.Y);
            },
            uRepeat,
            vRepeat);
    }

    public static Mesh Build(string name, ClosedCurve curve, CrossSection section, int twistTurns = 0, float uRepeat = 1f)
    {
        var parts = new MeshParts();
        Add(parts, curve, section, twistTurns, uRepeat);
        return parts.ToMesh(name);
    }
}
