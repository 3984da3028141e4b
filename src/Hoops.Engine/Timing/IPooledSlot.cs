namespace Hoops.Engine;

/// <summary>A reusable job slot (a delayed call, a sequence, a tween).</summary>
internal interface IPooledSlot
{
    bool IsActive { get; }
}
