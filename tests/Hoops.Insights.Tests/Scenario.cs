namespace Hoops.Insights.Tests;

/// <summary>
/// Four players over eleven days, with answers worked out by hand:
/// - gone (no envelope): wins level 1 on 31 January, starts level 2, resets it and is never seen again;
/// - back (sessions s1 to s3, variant "b"): levels 1 and 2 and a first try at 3 on 31 January on
///   version 1.4.0 (3 is left after 100 s), wins 3 on 1 February in 50 s on 1.5.0, starts 4 on 7 February;
/// - late (no envelope): wins level 1 on 10 February and is on level 2 in two sessions 40 minutes apart;
/// - a1 (variant "a"): starts level 1 on 10 February.
/// The data end with late's last event, on 10 February at 10:40:11.
/// </summary>
internal static class Scenario
{
    public static readonly DateTime Start = new(2025, 1, 31, 12, 0, 0, DateTimeKind.Utc);

    public static void Write(string folder)
    {
        new EventWriter(Path.Combine(folder, "gone"), EventWriter.NewId())
            .Start(1).After(TimeSpan.FromSeconds(10)).Win(1, 10).Start(2).After(TimeSpan.FromSeconds(30)).Reset(2)
            .Save();

        new EventWriter(Path.Combine(folder, "back"), EventWriter.NewId())
            .Envelope(EventWriter.NewId(), "1.4.0", "b")
            .Start(1).After(TimeSpan.FromSeconds(5)).Win(1, 5).Start(2).After(TimeSpan.FromSeconds(20)).Win(2, 20).Start(3).After(TimeSpan.FromSeconds(100)).Reset(3)
            .Envelope(EventWriter.NewId(), "1.5.0", "b")
            .After(TimeSpan.FromDays(1)).Start(3).After(TimeSpan.FromSeconds(50)).Win(3, 50)
            .Envelope(EventWriter.NewId(), "1.5.0", "b")
            .After(TimeSpan.FromDays(6)).Start(4)
            .Save();

        new EventWriter(Path.Combine(folder, "late"), EventWriter.NewId())
            .After(new DateTime(2025, 2, 10, 10, 0, 1, DateTimeKind.Utc) - Start)
            .Start(1).After(TimeSpan.FromSeconds(8)).Win(1, 8).Start(2).After(TimeSpan.FromMinutes(40)).Reset(2).Start(2)
            .Save();

        new EventWriter(Path.Combine(folder, "a1"), EventWriter.NewId())
            .Envelope(EventWriter.NewId(), "1.5.0", "a")
            .After(new DateTime(2025, 2, 10, 9, 0, 0, DateTimeKind.Utc) - Start)
            .Start(1)
            .Save();
    }
}
