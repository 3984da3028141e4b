namespace Hoops.Testing;

/// <summary>A wall clock stopped at one local date and time (in UTC, so the local time is the same everywhere).</summary>
public sealed class FixedWallClock(DateTime local) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
}
