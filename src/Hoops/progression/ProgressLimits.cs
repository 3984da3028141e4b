namespace Hoops.Progression;

/// <summary>
/// The bounds stored and remote numbers are held to. Nobody plays a hundred thousand levels, so
/// a stored level beyond that is damage, not progress; the rate popup can only follow a win, so
/// it opens from level 2 on.
/// </summary>
public static class ProgressLimits
{
    public const int MIN_LEVEL = 1;
    public const int MAX_LEVEL = 100_000;
    public const int MIN_RATE_LEVEL = 2;
}
