namespace Hoops.Engine;

internal static class SlotOrder
{
    /// <summary>
    /// Drops ended slots from the run order and only then frees them, so a reused slot is never
    /// run twice in one frame. Allocates nothing.
    /// </summary>
    public static void Compact<T>(List<int> order, List<T> slots, Stack<int> free)
        where T : IPooledSlot
    {
        var kept = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slots[slot].IsActive)
                order[kept++] = slot;
            else
                free.Push(slot);
        }
        order.RemoveRange(kept, order.Count - kept);
    }
}
