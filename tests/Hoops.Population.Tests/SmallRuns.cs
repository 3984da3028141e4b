namespace Hoops.Population.Tests;

/// <summary>Populations small and short enough for a test: a handful of players over the first levels.</summary>
internal static class SmallRuns
{
    /// <summary>Two sessions of a few game minutes, patient players, the run ending at <paramref name="lastLevel"/>.</summary>
    public static PopulationSettings Settings(string folder, int players, int lastLevel, int seed = 7) => new()
    {
        Players = players,
        Folder = folder,
        Seed = seed,
        Workers = Math.Min(players, 4),
        DeliveryWait = TimeSpan.FromSeconds(30),
        Plan = new SessionPlan
        {
            LastLevel = lastLevel,
            MinSessions = 2,
            MaxSessions = 2,
            MinSessionSeconds = 60,
            MaxSessionSeconds = 150,
            MinPatienceSeconds = 40,
            MaxPatienceSeconds = 120,
        },
    };
}
