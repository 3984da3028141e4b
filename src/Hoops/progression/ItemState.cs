/*
 * Tells locked items from unlocked ones; the enum's default, 0, means locked.
 */
namespace Hoops.Progression;

public enum ItemState
{
    locked = 0,
    unlocked = 1,
}
