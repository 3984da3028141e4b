using System.Numerics;
using Hoops.Engine;

namespace Hoops.Board;

/// <summary>
/// The colour-blind symbol of one hoop: a flat shape with an outline round it, standing in front
/// of the near side of its ring and turned to face the camera, as tall on screen as reads well
/// (taller than the ring's tube in a small window). The symbols of a stack take turns left and
/// right of the pole, by slot, so they never cover one another or line up with the pole. Built
/// with the hoop, so pooled hoops carry their own.
/// </summary>
public sealed class HoopSymbol : Behaviour
{
    /// <summary>
    /// The tallest a symbol gets with its outline, in the hoop's units: two slots as seen from the
    /// camera, so the shapes of two symbols on one side of a stack just meet (their outlines touch).
    /// In the smallest window, on the densest board (seven columns to a row), that is 14.6 pixels.
    /// </summary>
    public const float MaxHeight = 0.058f;

    /// <summary>The least, in a large window: most of the ring's tube.</summary>
    public const float MinHeight = 0.02f;

    /// <summary>How tall a symbol is drawn, in window pixels, where the board leaves room for it.</summary>
    public const float ScreenPixels = 22f;

    /// <summary>The outline's width on each side, as a share of the shape's own height.</summary>
    public const float OutlineShare = 0.1f;

    /// <summary>How far left or right of the pole a symbol stands: its whole width clear of the pole.</summary>
    public const float SideOffset = 0.037f;

    /// <summary>How far in front of the rings it reaches over the print floats, so they never fight.</summary>
    public const float Lift = 0.0015f;

    public required MeshRenderer symbol { get; init; }

    /// <summary>The outline, behind the shape: the same shape spread out, in the other ink.</summary>
    public required MeshRenderer outline { get; init; }

    public bool IsShown => symbol.Owner.ActiveSelf;

    /// <summary>The slot the hoop stands in, or is on its way to: even slots carry their symbol left of the pole, odd ones right.</summary>
    public int Slot { get; private set; }

    /// <summary>The side of the pole the symbol stands on: −1 left, 1 right.</summary>
    public float Side => Slot % 2 == 0 ? -1f : 1f;

    /// <summary>
    /// Prints <paramref name="shape"/> in <paramref name="ink"/>, outlined by <paramref name="edge"/>
    /// in <paramref name="edgeInk"/>, <paramref name="height"/> tall with its outline, in front of
    /// the near side of <paramref name="ring"/>, facing a camera <paramref name="pitchDegrees"/> above.
    /// </summary>
    public void Show(Mesh shape, Material ink, Mesh edge, Material edgeInk, Mesh ring, float pitchDegrees, float height)
    {
        var pitch = pitchDegrees * MathUtil.Deg2Rad;
        var t = symbol.Transform;
        // The shape's own height: the outline adds its share on either side.
        var scale = height / (1f + (2f * OutlineShare));
        var tube = ring.BoundsMax.Y - ring.BoundsMin.Y;
        var facing = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        var nearTube = new Vector3(0f, (ring.BoundsMin.Y + ring.BoundsMax.Y) / 2f, ring.BoundsMin.Z + (tube / 2f));
        // Out from the middle of the ring's near side toward the camera, which it is seen over
        // wherever it stands on that line: past the ring's surface and past the ring above's too,
        // which stands a slot higher and so nearer the camera, as the symbol reaches over it.
        var before = (tube / 2f) + (Model.Const.HOOP_POSITION_SPACING_Y * MathF.Sin(pitch)) + Lift;
        t.LocalPosition = nearTube + (facing * before) + new Vector3(Side * SideOffset, 0f, 0f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        t.LocalScale = new Vector3(scale);
        symbol.Mesh = shape;
        symbol.SharedMaterial = ink;
        outline.Mesh = edge;
        outline.SharedMaterial = edgeInk;
        if (!symbol.Owner.ActiveSelf)
            symbol.Owner.SetActive(true);
    }

    /// <summary>The hoop is put in <paramref name="slot"/>: the symbol moves to that slot's side of the pole.</summary>
    public void SetSlot(int slot)
    {
        if (slot == Slot)
            return;
        Slot = slot;
        var t = symbol.Transform;
        t.LocalPosition = t.LocalPosition with { X = Side * SideOffset };
    }

    public void Hide()
    {
        if (symbol.Owner.ActiveSelf)
            symbol.Owner.SetActive(false);
    }
}
