namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A clock that stands still, so two damaged copies compete for one name.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
