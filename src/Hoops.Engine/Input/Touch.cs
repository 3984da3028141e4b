/*
 * Holds one frame's touch by value; PointerInput.GetTouch builds it with finger 0.
 */
using System.Numerics;

namespace Hoops.Engine;

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
