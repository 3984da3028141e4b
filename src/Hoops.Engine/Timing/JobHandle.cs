namespace Hoops.Engine;

/// <summary>
/// Names one delayed call or sequence. The slot's generation is part of the handle, so a handle
/// kept after its job ended cannot stop a later job that reuses the slot.
/// </summary>
public readonly record struct JobHandle(int Slot, int Generation)
{
    public static readonly JobHandle None = new(-1, 0);

    public bool IsNone => Slot < 0;
}
