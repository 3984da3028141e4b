using System.Numerics;

namespace Hoops.Engine;

/// <summary>A UI element's position relative to its anchors, in reference pixels.</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}
