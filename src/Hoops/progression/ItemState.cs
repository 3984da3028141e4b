/*
 * Whether a skin is owned, stored in preferences as its number.
 */
namespace Hoops;

public enum ItemState
{
    locked = 0,
    unlocked = 1,
}
