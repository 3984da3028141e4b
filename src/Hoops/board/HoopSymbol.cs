using System.Numerics;
using Hoops.Engine;

namespace Hoops.Board;

/// <summary>
/// The colour-blind symbol of one hoop: a flat shape printed on the near side of its ring,
/// turned to face the camera. Built with the hoop, so pooled hoops carry their own.
/// </summary>
public sealed class HoopSymbol : Behaviour
{
    /// <summary>The symbol's height against the ring's: nearly the tube, never beyond it.</summary>
    public const float TubeShare = 0.9f;

    /// <summary>Smallest and largest symbol height, in the hoop's units, whatever the skin's tube.</summary>
    public const float MinHeight = 0.018f;
    public const float MaxHeight = 0.026f;

    /// <summary>How far in front of the ring's surface the print floats, so the two never fight.</summary>
    public const float Lift = 0.0015f;

    public required MeshRenderer symbol { get; init; }

    public bool IsShown => symbol.Owner.ActiveSelf;

    /// <summary>Prints <paramref name="shape"/> in <paramref name="ink"/> on the near side of <paramref name="ring"/>, seen from <paramref name="pitchDegrees"/> above.</summary>
    public void Show(Mesh shape, Material ink, Mesh ring, float pitchDegrees)
    {
        var pitch = pitchDegrees * MathUtil.Deg2Rad;
        var tube = ring.BoundsMax.Y - ring.BoundsMin.Y;
        var facing = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        var nearTube = new Vector3(0f, (ring.BoundsMin.Y + ring.BoundsMax.Y) / 2f, ring.BoundsMin.Z + (tube / 2f));
        var t = symbol.Transform;
        t.LocalPosition = nearTube + (facing * ((tube / 2f) + Lift));
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        t.LocalScale = new Vector3(Math.Clamp(tube * TubeShare, MinHeight, MaxHeight));
        symbol.Mesh = shape;
        symbol.SharedMaterial = ink;
        if (!symbol.Owner.ActiveSelf)
            symbol.Owner.SetActive(true);
    }

    public void Hide()
    {
        if (symbol.Owner.ActiveSelf)
            symbol.Owner.SetActive(false);
    }
}
