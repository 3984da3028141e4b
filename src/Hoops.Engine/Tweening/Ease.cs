namespace Hoops.Engine;

/// <summary>Named easing curves. <see cref="OutQuad"/> is the default of every tween.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBounce,
    OutBack,
    InBack,
}
