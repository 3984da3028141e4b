using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Board;

/// <summary>
/// What a column shows of a press on it: its base glows softly under the pointer, a green ring
/// sits on its pole's top while a lifted hoop may land on it, and a gold ring lies round its
/// foot while the keyboard's focus is on it. The pieces belong to the column template, so every
/// pooled column has its own and nothing is made during play.
/// </summary>
public sealed class ColumnLook : Behaviour
{
    /// <summary>The landing ring floats this far above the pole's top piece.</summary>
    public const float LandingLift = 0.004f;

    public MeshRenderer? baseRenderer;
    public Material? baseMaterial;
    public Material? hoverMaterial;
    public SceneObject? landingMark;
    public SceneObject? focusRing;

    public bool IsHovered => hoverMaterial is not null && baseRenderer?.SharedMaterial == hoverMaterial;

    public bool IsLandingMarked => landingMark is { ActiveSelf: true };

    public bool IsFocused => focusRing is { ActiveSelf: true };

    public void SetHovered(bool on)
    {
        if (baseRenderer is null || on == IsHovered)
            return;
        baseRenderer.SharedMaterial = on ? hoverMaterial : baseMaterial;
    }

    /// <summary>Marks the pole, <paramref name="capacity"/> slots tall, as a place the lifted hoop may go.</summary>
    public void SetLanding(bool on, int capacity)
    {
        if (landingMark is null)
            return;
        if (on)
            landingMark.Transform.LocalPosition = new System.Numerics.Vector3(0f, (capacity * Const.HOOP_POSITION_SPACING_Y) + Const.CENTER_COL_POSITION_START_Y + LandingLift, 0f);
        if (on != landingMark.ActiveSelf)
            landingMark.SetActive(on);
    }

    public void SetFocused(bool on)
    {
        if (focusRing is not null && on != focusRing.ActiveSelf)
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
