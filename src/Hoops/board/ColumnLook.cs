using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Board;

/// <summary>
/// What a column shows of a press on it: its base glows softly under the pointer, a green ring
/// sits on its pole's top while a lifted hoop may land on it, and a gold ring lies round its
/// foot while the keyboard's focus is on it. The pieces are built with the column, so every
/// pooled column has its own and nothing is made during play.
/// </summary>
public sealed class ColumnLook : Behaviour
{
    /// <summary>The landing ring floats this far above the pole's top piece.</summary>
    public const float LandingLift = 0.004f;

    public required MeshRenderer baseRenderer { get; init; }
    public required Material baseMaterial { get; init; }
    public required Material hoverMaterial { get; init; }
    public required SceneObject landingMark { get; init; }
    public required SceneObject focusRing { get; init; }

    public bool IsHovered => baseRenderer.SharedMaterial == hoverMaterial;

    public bool IsLandingMarked => landingMark.ActiveSelf;

    public bool IsFocused => focusRing.ActiveSelf;

    public void SetHovered(bool on)
    {
        if (on == IsHovered)
            return;
        baseRenderer.SharedMaterial = on ? hoverMaterial : baseMaterial;
    }

    /// <summary>Marks the pole, <paramref name="capacity"/> slots tall, as a place the lifted hoop may go.</summary>
    public void SetLanding(bool on, int capacity)
    {
        if (on)
            landingMark.Transform.LocalPosition = new System.Numerics.Vector3(0f, (capacity * Const.HOOP_POSITION_SPACING_Y) + Const.CENTER_COL_POSITION_START_Y + LandingLift, 0f);
        if (on != landingMark.ActiveSelf)
            landingMark.SetActive(on);
    }

    public void SetFocused(bool on)
    {
        if (on != focusRing.ActiveSelf)
            focusRing.SetActive(on);
    }

    // A column back from its pool starts plain.
    protected override void OnEnabled()
    {
        SetHovered(false);
        SetLanding(false, 0);
        SetFocused(false);
    }
}
