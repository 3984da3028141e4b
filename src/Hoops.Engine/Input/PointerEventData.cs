using System.Numerics;

namespace Hoops.Engine;

/// <summary>A pointer event as a receiver sees it: screen position now and where the press began.</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
