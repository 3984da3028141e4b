using Hoops.Engine;

namespace Hoops.Population;

/// <summary>
/// The wall clock a simulated player's game and services see: the session's start in simulated
/// time plus the game clock's unscaled time. Event times then follow play as stepped, not the
/// machine's clock, so a player's events are spread as a real player's are and keep their order.
/// </summary>
internal sealed class SessionClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private Clock? clock;

    public SessionClock(DateTimeOffset start) => this.start = start;

    /// <summary>Follows the game clock of the session's scene from now on.</summary>
    public void Follow(Clock gameClock) => clock = gameClock;

    // Read from the services' threads as well; the clock's time is one double, written by the frame loop.
    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(clock?.UnscaledTime ?? 0f);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
