namespace Hoops.Engine;

/// <summary>What a tween drives on its target.</summary>
public enum TweenProperty
{
    Position,
    LocalPosition,
    LocalEuler,
    Rotation,
    Scale,
    Color,
    Alpha,
    Fill,
    AnchoredPosition,
    Float,
    Sequence,
}
